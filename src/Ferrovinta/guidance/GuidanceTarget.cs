using System.Numerics;

namespace Ferrovinta.Guidance;

/// <summary>Where an objective points: a place in the world, looked up each time it is asked (wagons move), or none for now.</summary>
public sealed class GuidanceTarget
{
    public GuidanceTarget(Func<Vector3?> where) { Where = where; }

    public Func<Vector3?> Where { get; }

    public static GuidanceTarget At(Vector3 point) => new(() => point);
}
