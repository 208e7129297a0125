/*
 * Throws the listed switches when a train enters the volume, in the way the mode asks.
 * OnTriggerEnter first turns away other colliders and line traffic, then either brings the
 * switches to one set position (Custom) or, for a locomotive only, hands the list to ThrowAll or
 * ThrowWhere. Those two call SwitchRails, which flips a switch without asking what holds it.
 */
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Rail;

/// <summary>A trigger volume on the track that throws switches when a train enters it; throws ignore <c>canSwitch</c>.</summary>
public sealed class SwitchTrigger : Component
{
    public SwitchMode _switchMode = SwitchMode.Always;
    public int _randomSwitchProbability = 50;
    public List<RailroadSwitch_v3> _railroadSwitches = new();
    public int _leftRouteIndex;
    public int _rightRouteIndex = 1;
    /// <summary>
    /// Set by the first throw in Once mode and not cleared in this class, so later entries do
    /// nothing while it stays true.
    /// </summary>
    public bool _alreadySwitched;

    /// <summary>The position <see cref="SwitchMode.Custom"/> brings the switches to.</summary>
    public bool customSwitch;

    public SwitchMode SwitchMode { get => _switchMode; set => _switchMode = value; }
    public int RandomSwitchProbability { get => _randomSwitchProbability; set => _randomSwitchProbability = value; }
    public List<RailroadSwitch_v3> RailroadSwitches { get => _railroadSwitches; set => _railroadSwitches = value; }
    public int LeftRouteIndex { get => _leftRouteIndex; set => _leftRouteIndex = Math.Abs(value); }
    public int RightRouteIndex { get => _rightRouteIndex; set => _rightRouteIndex = Math.Abs(value); }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(TrainCarCoupler.TrainTag) && !other.CompareTag(TrainStopperBox.LocomotiveTag)) return;
        if (Traffic.TrafficVehicle.Is(other.SceneObject)) return;
        // Handled before the locomotive check, so a wagon's collider tagged Train sets the
        // switches too. Repeated entries are harmless because a switch already in position is
        // skipped.
        if (_switchMode == SwitchMode.Custom)
        {
            foreach (RailroadSwitch_v3 s in _railroadSwitches)
            {
                // A switch a signal's route holds stays where the route needs it.
                if (s.Activated != customSwitch && s.routeLock == null) s.SwitchRails();
            }
            return;
        }
        // The remaining modes may flip a switch on each entry, so the wagons behind the engine
        // must not get through, or they would throw it again.
        if (other.SceneObject.GetComponent<ILocomotive>() == null) return;
        switch (_switchMode)
        {
            case SwitchMode.Always:
                ThrowAll();
                break;
            case SwitchMode.Once:
                if (_alreadySwitched) break;
                _alreadySwitched = true;
                ThrowAll();
                break;
            case SwitchMode.Random:
                // One draw decides for the whole list, so the switches move together or not at
                // all. With 50, draws 1 to 50 throw and 51 to 100 do not.
                if (Probability.RandomEvent(World.Random, _randomSwitchProbability)) ThrowAll();
                break;
            case SwitchMode.IfActivated:
                ThrowWhere(true);
                break;
            case SwitchMode.IfDeactivated:
                ThrowWhere(false);
                break;
        }
    }

    private void ThrowAll()
    {
        foreach (RailroadSwitch_v3 s in _railroadSwitches) s.SwitchRails();
    }

    private void ThrowWhere(bool activated)
    {
        foreach (RailroadSwitch_v3 s in _railroadSwitches)
        {
            // A throw flips Activated, so a switch listed twice moves once here; in ThrowAll it
            // would move twice and end where it began.
            if (s.Activated == activated) s.SwitchRails();
        }
    }
}
