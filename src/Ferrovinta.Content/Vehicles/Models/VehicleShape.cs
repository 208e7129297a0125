using System.Numerics;
using Ferrovinta.Platform.Rendering;

namespace Ferrovinta.Content.Vehicles.Models;

/// <summary>
/// The geometry of one vehicle in its own axes (+Z forward, y = 0 at rail level): the painted body,
/// the fixed-colour details, per-paint trim, the running gear and the points where the rest is mounted.
/// </summary>
public sealed class VehicleShape
{
    public required string Name { get; init; }

    /// <summary>Painted parts in shades of white; the paint's material tints them.</summary>
    public required Mesh Body { get; init; }

    /// <summary>Parts that keep their colours whatever the paint.</summary>
    public required Mesh Details { get; init; }

    /// <summary>Stripes and trim in a paint's colours; null when the paint is the body colour alone.</summary>
    public Func<LiveryColors, Mesh>? Livery { get; init; }

    /// <summary>Distance from the centre to each buffer face, where the coupler points are.</summary>
    public required float CouplerZ { get; init; }

    public required Vector3 BodyCenter { get; init; }
    public required Vector3 BodySize { get; init; }

    /// <summary>Wheel groups, front first. The first and last give the bogie points.</summary>
    public required BogieShape[] Bogies { get; init; }

    public Vector3[] FrontLamps { get; init; } = [];
    public Vector3[] RearLamps { get; init; } = [];
    public Vector3? CabLamp { get; init; }
    public PlateMount[] Plates { get; init; } = [];
    public Vector3? Exhaust { get; init; }
    public Vector3[] Fans { get; init; } = [];

    /// <summary>Rods on the coupled wheels of a steam engine, if any.</summary>
    public SteamRods? Rods { get; init; }

    /// <summary>The bogie points stand at rail level at +/- this distance from the centre.</summary>
    public required float BogiePointZ { get; init; }
}
