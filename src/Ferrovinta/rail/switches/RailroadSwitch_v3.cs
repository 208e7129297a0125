using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Rail;

/// <summary>
/// A track switch: the track pieces of both routes sit in <see cref="_railsColliders"/> and exactly
/// one route's pieces are active. Throwing flips every piece, so the next vehicle meets the other
/// route; a vehicle already on a switched piece keeps it. The position is stored under the switch's
/// key on every change and restored in career mode.
/// </summary>
public sealed class RailroadSwitch_v3 : Component
{
    public bool canSwitch = true;
    public bool Activated;
    public List<SceneObject> _railsColliders = new();
    public List<TrackPiece> _railsSplines = new();
    public List<int> _affectedRoutes = new();
    public CallbackList _onActivate = new();
    public CallbackList _onDeactivate = new();
    public CallbackList _onSwitch = new();

    /// <summary>The signal whose route holds the switch in place, or null.</summary>
    [NonSerialized] public string? routeLock;

    /// <summary>The signalling that set <see cref="routeLock"/>, asked before a player's throw.</summary>
    [NonSerialized] public ISwitchInterlock? interlock;

    public List<SceneObject> RailsColliders => _railsColliders;
    public List<TrackPiece> RailsSplines => _railsSplines;
    public CallbackList OnActivate => _onActivate;
    public CallbackList OnDeactivate => _onDeactivate;
    public CallbackList OnSwitch => _onSwitch;

    /// <summary>The route indices, duplicates and negatives dropped first.</summary>
    public List<int> AffectedRoutes
    {
        get
        {
            _affectedRoutes = _affectedRoutes.Where(i => i >= 0).Distinct().ToList();
            return _affectedRoutes;
        }
    }

    /// <summary>The settings key of this switch, from its world position.</summary>
    public StoredStringKey StatKey => StoredKeys.SwitchStat(Transform.Position);

    protected override void Start()
    {
        if (StoredKeys.GameMode.Read(World.Store) == GameModes.Carrier)
        {
            string stat = StatKey.Read(World.Store);
            if (stat == "F") SwitchRailsTo(false);
            else if (stat == "T") SwitchRailsTo(true);
        }
        if (Activated) _onActivate.Invoke();
        else _onDeactivate.Invoke();
    }

    /// <summary>
    /// Throws the switch unless it is blocked: a vehicle on the points, or a route over it that a train
    /// has run onto. A route set for a train still short of its signal is cancelled first.
    /// </summary>
    public void SwitchRailsIfCan()
    {
        if (TryFreeForThrow() == null) SwitchRails();
    }

    /// <summary>True when a player may throw the switch now.</summary>
    public bool CanThrow => ThrowRefusal == null;

    /// <summary>Why a player's throw would be refused now, in words for the screen, or null when it would not.</summary>
    public string? ThrowRefusal =>
        !canSwitch ? "points occupied"
        : routeLock != null && !(interlock?.CanFree(this) ?? false) ? $"locked: a train is on the route from {routeLock}"
        : null;

    /// <summary>Clears the way for a player's throw (cancelling a route nobody is on) and returns why it cannot be thrown, or null.</summary>
    public string? TryFreeForThrow()
    {
        string? refusal = ThrowRefusal;
        if (refusal == null && routeLock != null) interlock?.TryFree(this);
        return refusal;
    }

    /// <summary>Throws the switch whatever blocks it.</summary>
    public void SwitchRails()
    {
        foreach (SceneObject rail in _railsColliders)
        {
            if (rail != null && rail.IsAlive) rail.SetActive(!rail.ActiveInHierarchy);
        }
        UpdateActivationStatus();
        _onSwitch.Invoke();
        SaveSwitchStat();
    }

    public void SwitchRailsTo(bool _active)
    {
        if (Activated != _active) SwitchRails();
        SaveSwitchStat();
    }

    /// <summary>Sets each track piece by index: those listed take <paramref name="activation"/>, the others the opposite.</summary>
    public void SwitchRailsByIndex(int[] indexes, bool activation)
    {
        for (int i = 0; i < _railsColliders.Count; i++)
        {
            SceneObject rail = _railsColliders[i];
            if (rail != null && rail.IsAlive) rail.SetActive(indexes.Contains(i) == activation);
        }
        _onSwitch.Invoke();
    }

    public void UpdateActivationStatus()
    {
        bool was = Activated;
        Activated = !Activated;
        if (was) _onDeactivate.Invoke();
        else _onActivate.Invoke();
        SaveSwitchStat();
    }

    public void SaveSwitchStat()
    {
        if (WorldOrNull == null) return;
        StatKey.Write(World.Store, Activated ? "T" : "F");
    }
}
