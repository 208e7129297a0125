using System.Globalization;
using System.Numerics;

namespace Ferrovinta.Guidance;

/// <summary>How far and which way a target lies from the locomotive, as the objective line says it.</summary>
public static class Bearing
{
    public enum Way { Here, Ahead, Behind, Left, Right }

    /// <summary>Closer than this on the ground, the target counts as reached ("here").</summary>
    public const float HereMetres = 10f;

    /// <summary>The ground distance and the way of <paramref name="to"/> from <paramref name="from"/> for a locomotive facing <paramref name="forward"/>, <paramref name="right"/> to its right.</summary>
    public static (float Metres, Way Way) Of(Vector3 from, Vector3 forward, Vector3 right, Vector3 to)
    {
        var d = new Vector2(to.X - from.X, to.Z - from.Z);
        float metres = d.Length();
        if (metres < HereMetres) return (metres, Way.Here);
        d /= metres;
        float ahead = Vector2.Dot(d, Flat(forward));
        // Within 60 degrees of the nose or the tail counts as along the track.
        if (ahead >= 0.5f) return (metres, Way.Ahead);
        if (ahead <= -0.5f) return (metres, Way.Behind);
        return (metres, Vector2.Dot(d, Flat(right)) >= 0f ? Way.Right : Way.Left);
    }

    /// <summary>Metres rounded for reading: to 5 m below a kilometre, then tenths of a kilometre.</summary>
    public static int Rounded(float metres) => metres < 1000f ? (int)MathF.Round(metres / 5f) * 5 : (int)MathF.Round(metres / 100f) * 100;

    /// <summary>"320 m ahead", "1.4 km behind", "45 m to the left", "here".</summary>
    public static string Describe(int roundedMetres, Way way)
    {
        if (way == Way.Here) return "here";
        string distance = roundedMetres < 1000
            ? roundedMetres.ToString(CultureInfo.InvariantCulture) + " m"
            : (roundedMetres / 1000f).ToString("0.0", CultureInfo.InvariantCulture) + " km";
        return way switch
        {
            Way.Ahead => distance + " ahead",
            Way.Behind => distance + " behind",
            Way.Left => distance + " to the left",
            _ => distance + " to the right",
        };
    }

    private static Vector2 Flat(Vector3 v)
    {
        var f = new Vector2(v.X, v.Z);
        float l = f.Length();
        return l > 1e-5f ? f / l : Vector2.UnitY;
    }
}
