using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Rail;

/// <summary>An entering locomotive sounds its horn (before a level crossing, a tunnel).</summary>
public sealed class HonkZone_v3 : Component
{
    protected override void OnTriggerEnter(Collider other) => other.SceneObject.GetComponent<ILocomotive>()?.Honk();
}
