using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Content.Worlds.Trackside;

/// <summary>Trigger boxes laid on the track: centred on a track point, aligned with it, standing on the rails.</summary>
public static class TriggerVolume
{
    public static SceneObject At(World world, SceneObject parent, string name, LinePoint at, Vector3 size, float sideOffset = 0f)
    {
        var o = world.CreateObject(name, parent.Transform);
        var rotation = Rotations.Euler(0f, at.YawDegrees, 0f);
        o.Transform.SetPositionAndRotation(at.Position + Vector3.Transform(new Vector3(sideOffset, 0f, 0f), rotation), rotation);
        o.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = size;
            c.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        });
        return o;
    }
}
