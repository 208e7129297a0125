using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Weather;

namespace Ferrovinta.Content.Worlds;

/// <summary>The warm light of street and station lamps, lit after dark by the sky.</summary>
public static class NightLamps
{
    public static readonly Color LampColor = new(1f, 0.78f, 0.45f);

    /// <summary>Hangs an unlit lamp light at <paramref name="local"/> on <paramref name="post"/>.</summary>
    public static Light Add(SceneObject post, Vector3 local, float range)
    {
        var o = new SceneObject("Lamp Light");
        o.SetParent(post, false);
        o.Transform.LocalPosition = local;
        var light = o.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = LampColor;
        light.Intensity = 1.5f;
        light.Range = range;
        light.Enabled = false;
        o.AddComponent<NightLamp>().lamp = light;
        return light;
    }
}
