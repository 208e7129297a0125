using System.Numerics;
using Ferrovinta.Content.Worlds;
using Ferrovinta.Platform.Rendering.Rigs;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Tools.Benchmark;

/// <summary>
/// The benchmark's flight: above the whole main line from end to end and back to the start, a little
/// to one side, looking ahead along it. Ending where it began, with the same chunks around it, makes
/// the memory at the end comparable with the memory once the first chunks are in.
/// </summary>
public static class BenchmarkSetup
{
    public const float Height = 45f, Side = 35f, LookAhead = 350f, Speed = 160f;

    /// <summary>Adds the flight to the play scene just built; the game quits when it lands.</summary>
    public static CameraFlight Build(World world)
    {
        var line = FreeBuildLine.Build().Main;
        var path = new List<Vector3>();
        var look = new List<Vector3>();
        for (float s = 0f; s <= line.Length; s += 50f) Leg(line, s, 1f, path, look);
        for (float s = line.Length; s > 0f; s -= 50f) Leg(line, s, -1f, path, look);
        Leg(line, 0f, -1f, path, look);
        var o = world.CreateObject("Benchmark Flight");
        var rig = o.AddComponent<RigCamera>();
        rig.Priority = 1000;
        rig.FieldOfView = 60f;
        var flight = o.AddComponent<CameraFlight>();
        flight.path = path.ToArray();
        flight.lookAt = look.ToArray();
        flight.speed = Speed;
        flight.quitWhenDone = true;
        // The flight's own position is what the streamer samples: the main camera follows the rig.
        return flight;
    }

    /// <summary>A point of the flight at <paramref name="s"/> along the line, looking ahead in the direction of travel.</summary>
    private static void Leg(LinePath line, float s, float direction, List<Vector3> path, List<Vector3> look)
    {
        var p = line.Sample(s);
        path.Add(p.Position + Vector3.UnitY * Height + p.Right * Side);
        float ahead = s + LookAhead * direction;
        float beyond = ahead > line.Length ? ahead - line.Length : ahead < 0f ? -ahead : 0f;
        look.Add(line.Sample(Math.Clamp(ahead, 0f, line.Length)).Position + p.Derivative * (beyond * direction));
    }
}
