using System.Numerics;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Scenery;

/// <summary>
/// The trigger over the track at a level crossing: while any train is inside it, the road vehicles
/// hold before the crossing and the barrier arms are down.
/// </summary>
public class CrossingTrigger : Component
{
    /// <summary>Arm angles about their hinge: raised, and lowered across the road.</summary>
    public const float OpenAngle = 80f, ClosedAngle = 0f;

    public List<SplineCar> cars = new();
    public List<SceneObject> barriers = new();

    private int _inside;

    public bool Closed => _inside > 0;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsTrain(other)) return;
        if (_inside++ == 0) Set(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsTrain(other) || _inside == 0) return;
        if (--_inside == 0) Set(false);
    }

    private static bool IsTrain(Collider other) => other.CompareTag("Train") || other.CompareTag("Locomotive");

    private void Set(bool closed)
    {
        foreach (var car in cars) car.SetEnableStor(closed);
        foreach (var arm in barriers) arm.Transform.LocalEulerAngles = new Vector3(0f, 0f, closed ? ClosedAngle : OpenAngle);
    }
}
