using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Rail;

/// <summary>Holds a moving part of a steam locomotive at a fixed local rotation.</summary>
public sealed class SteamLocoTransKeepY : Component
{
    public float Y;
    public Transform? Z;
    public Vector3 localRot;

    protected override void Update() => Transform.LocalRotation = Rotations.Euler(localRot);
}
