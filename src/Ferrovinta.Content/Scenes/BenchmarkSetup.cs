using System.Numerics;
using Ferrovinta.Content.Worlds;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Rendering.Rigs;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Content.Scenes;

/// <summary>The benchmark's flight: above the whole main line from end to end, a little to one side, looking ahead along it.</summary>
public static class BenchmarkSetup
{
    public const float Height = 45f, Side = 35f, LookAhead = 350f, Speed = 160f;

    /// <summary>Adds the flight to the play scene just built; the game quits when it lands.</summary>
    public static CameraFlight Build(World world)
    {
        var line = FreeBuildLine.Build().Main;
        var path = new List<Vector3>();
        var look = new List<Vector3>();
        for (float s = 0f; s <= line.Length; s += 50f)
        {
            var p = line.Sample(s);
            path.Add(p.Position + Vector3.UnitY * Height + p.Right * Side);
            look.Add(line.Sample(MathF.Min(s + LookAhead, line.Length)).Position + p.Derivative * (s + LookAhead > line.Length ? 200f : 0f));
        }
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
}
