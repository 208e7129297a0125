using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Rail;

/// <summary>Turns a moving part of a steam locomotive (a rod) to point at its target.</summary>
public sealed class SteamLocoTransLookAt : Component
{
    public Transform? target;

    protected override void Update()
    {
        if (target != null) Transform.LookAt(target.Position);
    }
}
