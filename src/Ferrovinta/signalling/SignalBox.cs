using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.Time;
using Ferrovinta.Rail;

namespace Ferrovinta.Signalling;

/// <summary>
/// Runs the signalling of the line: a few times a second it marks the blocks that vehicles stand on,
/// sets and cancels routes for the trains coming, works out the aspects and lights the signals. Every
/// rail vehicle counts, parked wagons and the player's train alike; the box never moves a train. A
/// player's throw of a switch that a route holds cancels the route while no train has run onto it.
/// </summary>
public sealed class SignalBox : Component, ISwitchInterlock
{
    /// <summary>Seconds of game time between two looks at the line.</summary>
    public const float Interval = 0.2f;

    /// <summary>Below this speed, in metres a second, a vehicle counts as standing.</summary>
    public const float StandingSpeed = 0.3f;

    [NonSerialized] public Interlocking interlocking = new();
    [NonSerialized] public List<TrackBlock> blocks = new();
    [NonSerialized] public List<LineSignal> signals = new();
    [NonSerialized] private readonly Dictionary<TrackPiece, TrackBlock> _blockOf = new();
    [NonSerialized] private readonly Dictionary<TrackPiece, List<LineSignal>> _signalsOn = new();
    [NonSerialized] private readonly Dictionary<RailroadSwitch_v3, SignalPoints> _points = new();
    [NonSerialized] private readonly List<(RigidBody Body, RailAttachment Rail)> _rails = new();
    [NonSerialized] private readonly HashSet<TrackBlock> _moving = new();
    [NonSerialized] private int _bodyCount = -1;
    [NonSerialized] private int _looksSinceListed;
    [NonSerialized] private IntervalTimer _looks = new(Interval);

    /// <summary>The running scene's signal box, for the cab's read-out and the map.</summary>
    /// <summary>The world's SignalBox, or null.</summary>
    public static SignalBox? In(World world) => world.Singles.Get<SignalBox>();

    protected override void Awake() => World.Singles.Set(this);

    protected override void OnDestroy()
    {
        World.Singles.Clear(this);
    }

    /// <summary>Takes the blocks and signals into the box; each block's pieces and each signal's place are looked up from then on.</summary>
    public void Commission()
    {
        _blockOf.Clear();
        foreach (var block in blocks)
            foreach (var piece in block.Pieces) _blockOf[piece] = block;
        _signalsOn.Clear();
        foreach (var signal in signals)
        {
            if (signal.piece == null || signal.head == null) continue;
            if (!_signalsOn.TryGetValue(signal.piece, out var list)) _signalsOn[signal.piece] = list = new List<LineSignal>();
            list.Add(signal);
            if (!interlocking.Signals.Contains(signal.head)) interlocking.Add(signal.head);
        }
        _points.Clear();
        foreach (var route in interlocking.Routes)
            foreach (var (points, _) in route.Points)
                if (points.Switch != null)
                {
                    _points[points.Switch] = points;
                    points.Interlock = this;
                }
        Look();
    }

    /// <summary>A route holding the switch may be cancelled for a player's throw while nobody has run onto it or called it.</summary>
    public bool CanFree(RailroadSwitch_v3 railSwitch) =>
        !_points.TryGetValue(railSwitch, out var points) || points.LockedBy is not SignalRoute route || (!route.Obstructed && !route.Called);

    public bool TryFree(RailroadSwitch_v3 railSwitch)
    {
        if (!CanFree(railSwitch)) return false;
        if (_points.TryGetValue(railSwitch, out var points) && points.LockedBy is SignalRoute route) interlocking.Release(route);
        interlocking.RefreshAspects();
        foreach (var signal in signals) signal.ShowAspect();
        return true;
    }

    /// <summary>The block a piece belongs to, or null off the signalled line.</summary>
    public TrackBlock? BlockOf(TrackPiece piece) => _blockOf.GetValueOrDefault(piece);

    /// <summary>The signals standing on a piece, or null.</summary>
    public List<LineSignal>? SignalsOn(TrackPiece piece) => _signalsOn.GetValueOrDefault(piece);

    protected override void FixedUpdate()
    {
        if (_looks.Tick(World.Time.FixedDeltaTime, out float elapsed)) Look(elapsed);
    }

    private void Look(float elapsed = 0f)
    {
        MarkOccupancy(elapsed);
        RouteSetter.Step(interlocking);
        interlocking.RefreshAspects();
        foreach (var signal in signals) signal.ShowAspect();
    }

    private void MarkOccupancy(float elapsed)
    {
        var bodies = World.Physics.Bodies;
        // Vehicles come and go with spawns, builds and restarts: the list is made again when the
        // number of bodies changes, and once a second in case one went as another came.
        if (bodies.Count != _bodyCount || ++_looksSinceListed >= 5)
        {
            _bodyCount = bodies.Count;
            _looksSinceListed = 0;
            _rails.Clear();
            for (int i = 0; i < bodies.Count; i++)
                if (bodies[i].GetComponent<RailAttachment>() is RailAttachment rail) _rails.Add((bodies[i], rail));
        }
        foreach (var block in blocks) block.Occupied = false;
        _moving.Clear();
        foreach (var (body, rail) in _rails)
        {
            if (!rail.IsAlive || !rail.OnTrack) continue;
            bool moving = body.Velocity.LengthSquared() > StandingSpeed * StandingSpeed;
            Mark(rail.FrontPiece, moving);
            Mark(rail.BackPiece, moving);
        }
        foreach (var block in blocks)
        {
            block.Moving = _moving.Contains(block);
            block.StandingSeconds = block.Occupied && !block.Moving ? block.StandingSeconds + elapsed : 0f;
        }
    }

    private void Mark(TrackPiece? piece, bool moving)
    {
        if (piece == null || !_blockOf.TryGetValue(piece, out var block)) return;
        block.Occupied = true;
        if (moving) _moving.Add(block);
    }
}
