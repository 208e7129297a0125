using System.Globalization;
using System.Runtime.InteropServices;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Hosting;

/// <summary>
/// A short digest of what decides a run: the game clock and every rail-bound body outside the streamed
/// chunks (trains and wagons), their positions and velocities bit for bit.
/// </summary>
public static class ReplayDigest
{
    public static string Of(World world)
    {
        Span<float> values = stackalloc float[7];
        values[0] = world.Time.FixedTime;
        uint crc = Crc32.Append(0, MemoryMarshal.AsBytes(values[..1]));
        int count = 0;
        IReadOnlyList<RigidBody> bodies = world.Physics.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            RigidBody body = bodies[i];
            if (!body.IsRailBound || !body.IsAlive || IsChunk(world, body.SceneObject.Scene)) continue;
            var p = body.Position;
            var v = body.Velocity;
            values[0] = p.X; values[1] = p.Y; values[2] = p.Z;
            values[3] = v.X; values[4] = v.Y; values[5] = v.Z;
            values[6] = body.Rotation.W;
            crc = Crc32.Append(crc, MemoryMarshal.AsBytes(values));
            count++;
        }
        return string.Create(CultureInfo.InvariantCulture, $"{count}:{crc:x8}");
    }

    private static bool IsChunk(World world, LoadedScene? scene)
    {
        if (scene == null) return false;
        var chunks = world.Scenes.Chunks;
        for (int i = 0; i < chunks.Count; i++)
            if (chunks[i] == scene) return true;
        return false;
    }
}
