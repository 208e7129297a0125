using System.Numerics;
using Ferrovinta.Platform.Maths;

namespace Ferrovinta.Weather;

/// <summary>How the world looks at one hour in one weather: what <see cref="SkyModel.Evaluate"/> returns.</summary>
public readonly record struct SkyState
{
    /// <summary>The sun's height above the horizon in degrees (negative below it).</summary>
    public float SunElevation { get; init; }

    /// <summary>The direction the main light travels (sun by day, moon by night), unit length.</summary>
    public Vector3 LightDirection { get; init; }

    /// <summary>The main light's colour times its strength.</summary>
    public Color LightColor { get; init; }

    public Color AmbientSky { get; init; }
    public Color AmbientGround { get; init; }

    /// <summary>The sky behind everything, which the fog fades into.</summary>
    public Color SkyColor { get; init; }

    /// <summary>Where fog starts and where it hides everything, in metres; infinity for no limit of the weather's own.</summary>
    public float FogStart { get; init; }
    public float FogEnd { get; init; }

    /// <summary>How much the stars show, 0…1.</summary>
    public float Stars { get; init; }

    /// <summary>Street and station lamps are lit.</summary>
    public bool LampsOn { get; init; }

    /// <summary>How dark it is for a train's lamps, 0…1: they shine brighter and farther as it grows.</summary>
    public float Darkness { get; init; }

    /// <summary>How brightly lit windows and lamp heads glow, 0…1.</summary>
    public float Glow { get; init; }

    /// <summary>How wet the ground is, 0…1.</summary>
    public float Wetness { get; init; }

    /// <summary>How hard it rains, 0…1.</summary>
    public float Rain { get; init; }
}
