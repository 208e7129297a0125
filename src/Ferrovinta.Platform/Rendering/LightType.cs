/*
 * Picks how a Light shines; Light itself starts as Point.
 */
namespace Ferrovinta.Platform.Rendering;

public enum LightType
{
    Directional,
    Point,
    Spot,
}
