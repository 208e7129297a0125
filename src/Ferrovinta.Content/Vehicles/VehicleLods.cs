using System.Runtime.CompilerServices;
using Ferrovinta.Platform.Rendering;

namespace Ferrovinta.Content.Vehicles;

/// <summary>
/// Levels of detail for rolling stock: the whole model near by; past 40 m the small fittings
/// (lamps, rungs, bolts, plates) go; past 120 m only the big panels, frames and wheels stay.
/// One group per mesh, shared by every vehicle built from it.
/// </summary>
public static class VehicleLods
{
    public const float FullDistance = 40f;
    public const float FittingsDistance = 120f;
    private const float FittingArea = 0.02f, PanelArea = 0.15f;

    private static readonly ConditionalWeakTable<Mesh, LodGroup> Groups = new();

    public static LodGroup For(Mesh mesh) =>
        Groups.GetValue(mesh, m => MeshSimplifier.Levels(m, FullDistance, (FittingArea, FittingsDistance), (PanelArea, float.PositiveInfinity)));
}
