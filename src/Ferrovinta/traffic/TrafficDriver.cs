using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.Time;
using Ferrovinta.Missions;
using Ferrovinta.Rail;
using Ferrovinta.Signalling;
using Ferrovinta.Trackside;

namespace Ferrovinta.Traffic;

/// <summary>
/// Drives one of the other trains by its timetable: it runs to each call's stopping point, stands its
/// time and leaves no earlier than the timetable says, turning back at the ends of its run. On the way
/// it keeps under the line's limits and brakes for a red signal ahead, for its stopping point and for
/// any vehicle on the track ahead, each on a braking curve. At a home signal it calls the route to
/// where it is going, once the dispatcher lets it into the section beyond. It drives the locomotive
/// through its throttle and brake, as the player does.
/// </summary>
public sealed class TrafficDriver : Component
{
    /// <summary>The deceleration the driver plans with, in m/s² (the locomotive brakes harder).</summary>
    public const float Braking = 0.5f;

    /// <summary>Metres short of a red signal, of a vehicle and of a line end that the train comes to rest.</summary>
    public const float SignalStandOff = 15f, VehicleStandOff = 40f, LineEndStandOff = 15f;

    /// <summary>How far ahead the driver calls a route at a home signal, in metres.</summary>
    public const float CallRange = 600f;

    /// <summary>Within this many metres of its stopping point a standing train has arrived.</summary>
    public const float StopTolerance = 4f;

    public const float LookInterval = 0.2f;

    /// <summary>A vehicle closer than this, in metres, goes to the log.</summary>
    public const float NearMetres = 5f;

    /// <summary>A vehicle of the player's that comes up against the train faster than this, in km/h, has collided with it.</summary>
    public const float WalkingPaceKph = 6f;

    /// <summary>Seconds the train stands braked after a vehicle of the player's last touched it.</summary>
    public const float TouchHoldSeconds = 5f;

    /// <summary>
    /// How many times heavier the train's vehicles weigh against a push while its brakes are on: a braked
    /// train does not yield to a shunter at full throttle, which comes to rest against it as at a line end.
    /// </summary>
    public const float BracedMassFactor = 1e4f;

    [NonSerialized] public TrainController_v3? loco;
    [NonSerialized] public TrafficService? service;
    [NonSerialized] public TrafficDispatcher? dispatcher;

    /// <summary>The line's limit on a piece, in km/h (a siding's, the yard's, the open line's).</summary>
    [NonSerialized] public Func<TrackPiece, float>? limitKph;

    /// <summary>True when the locomotive's forward axis points away from the yard.</summary>
    public bool locoFacesUp = true;

    [NonSerialized] private readonly SignalAhead _signals = new();
    [NonSerialized] private readonly ClearanceAhead _clearance = new();
    [NonSerialized] private readonly List<TrackStep> _route = new();
    [NonSerialized] private readonly List<float> _starts = new();
    [NonSerialized] private IntervalTimer _looks = new(LookInterval);
    [NonSerialized] private float _signalGap = float.PositiveInfinity, _spotGap = float.PositiveInfinity, _obstacleGap = float.PositiveInfinity;
    [NonSerialized] private float _limitCap = float.PositiveInfinity;
    [NonSerialized] private int _call;
    [NonSerialized] private int _lap;
    [NonSerialized] private bool _standing = true;
    [NonSerialized] private double _arrivedAt;
    [NonSerialized] private double _heldSince = -1;
    [NonSerialized] private RouteRefusal _refusal;
    [NonSerialized] private double _touchedAt = double.NegativeInfinity, _touchLoggedAt = double.NegativeInfinity;
    [NonSerialized] private readonly List<(RigidBody Body, float Mass)> _bodies = new();
    [NonSerialized] private bool _braced;

    public string TrainName => service?.Name ?? SceneObject.Name;

    /// <summary>The call the train stands at or runs to.</summary>
    public TimetableCall? Call => service == null || service.Calls.Count == 0 ? null : service.Calls[_call];

    /// <summary>True while the train stands at a call.</summary>
    public bool AtCall => _standing;

    /// <summary>What holds the train while it stands short of its call (a signal, a vehicle), or null.</summary>
    public string? HeldBy { get; private set; }

    /// <summary>True while the train waits to be let onto a single line where the player's train or wagons stand.</summary>
    public bool WaitsForPlayer { get; internal set; }

    /// <summary>Seconds the train has stood short of its call, held, or 0.</summary>
    public float HeldSeconds => _heldSince < 0 || dispatcher == null ? 0f : (float)(dispatcher.Clock - _heldSince);

    /// <summary>The shortest gap, in metres, to a vehicle ahead or behind seen so far.</summary>
    public float ClosestGap { get; private set; } = float.PositiveInfinity;

    /// <summary>The shortest gap, in metres, to a vehicle ahead while this train was running towards it.</summary>
    public float ClosestRunGap { get; private set; } = float.PositiveInfinity;

    /// <summary>How fast, in km/h, the last vehicle of the player's to touch the train came up against it; NaN before any did.</summary>
    public float LastTouchKph { get; private set; } = float.NaN;

    /// <summary>Seconds late at the last departure (negative when early is impossible, so never below 0).</summary>
    public float LastLateness { get; private set; }

    /// <summary>True when the train runs away from the yard (towards the call it heads for).</summary>
    public bool RunsUp => (Call?.Direction ?? 1) > 0;

    /// <summary>The running direction along the locomotive's own axis.</summary>
    private bool Forwards => RunsUp == locoFacesUp;

    /// <summary>Game seconds, from the start of the cycle, at which the present call's lap lets the train leave.</summary>
    public double ScheduledDeparture => service == null || Call == null ? 0 : _lap * (double)service.Cycle + Call.Depart;

    protected override void Start()
    {
        if (dispatcher != null) _arrivedAt = dispatcher.Clock;
    }

    protected override void FixedUpdate()
    {
        if (loco == null || !loco.IsAlive || service == null || dispatcher == null || Call == null) return;
        float dt = World.Time.FixedDeltaTime;
        loco.enginesOn = true;
        loco.automaticBrakes = false;
        bool touched = dispatcher.Clock - _touchedAt < TouchHoldSeconds;
        if (_standing || touched)
        {
            Hold();
            Brace(true);
            if (_standing && !touched && dispatcher.Clock - _arrivedAt >= Call.Dwell && dispatcher.Clock >= ScheduledDeparture) Depart();
            return;
        }
        float v = loco._speed_MPS;
        _signalGap -= v * dt;
        _spotGap -= v * dt;
        _obstacleGap -= v * dt;
        if (_looks.Tick(dt, out _)) Look();
        float stop = MathF.Min(_signalGap, MathF.Min(_spotGap, _obstacleGap));
        float line = service.LineSpeedKph / 3.6f;
        float target = MathF.Min(MathF.Min(line, _limitCap), Curve(stop));
        if (stop < 1.5f || target < 0.3f) target = 0f;
        Drive(target, v);
        Brace(loco.brake > 0f);
        Watch(v, stop);
    }

    /// <summary>Weighs the train's vehicles against a push: many times their mass while braked, their own while under power.</summary>
    private void Brace(bool braced)
    {
        if (_bodies.Count == 0)
        {
            if (loco!.GetComponent<RigidBody>() is { } own) _bodies.Add((own, own.Mass));
            foreach (var wagon in loco.wagons)
                if (wagon.GetComponent<RigidBody>() is { } body) _bodies.Add((body, body.Mass));
            _braced = false;
        }
        if (braced == _braced) return;
        _braced = braced;
        foreach (var (body, mass) in _bodies) body.Mass = braced ? mass * BracedMassFactor : mass;
    }

    /// <summary>
    /// A vehicle of the player's touches one of the train's: the train stands braked while it does and a
    /// while after, and a contact faster than a walking pace fails the run as a collision.
    /// </summary>
    public void TouchedBy(RigidBody? own, RigidBody other, bool first)
    {
        if (dispatcher == null) return;
        double now = dispatcher.Clock;
        _touchedAt = now;
        if (!first) return;
        float kph = (other.Velocity - (own?.Velocity ?? default)).Length() * 3.6f;
        LastTouchKph = kph;
        if (now - _touchLoggedAt > 1.0)
        {
            _touchLoggedAt = now;
            Log.Info($"Traffic: {TrainName} touched by {other.SceneObject.Name} at {kph:0.0} km/h ({loco?.GetComponent<RailAttachment>()?.FrontPiece?.Name})");
        }
        if (kph > WalkingPaceKph && TaskManager.Instance is { ResultShown: false } tasks)
        {
            Log.Info($"{CollisionText(TrainName)} at {kph:0} km/h");
            tasks.TaskFailure(CollisionText(TrainName));
        }
    }

    /// <summary>The failure shown for a vehicle of the player's run into another train.</summary>
    public static string CollisionText(string train) => $"Collision With {train}";

    private static float Curve(float metres) => metres <= 0f ? 0f : MathF.Sqrt(2f * Braking * metres);

    // Full throttle below the speed wanted, the throttle's share of the top speed at it, the brake above it.
    private void Drive(float target, float v)
    {
        var l = loco!;
        // Braking: the throttle alone would take the speed down only as slowly as it gains it.
        if (target <= 0f || v > target + 0.3f)
        {
            l.acceleration = 0f;
            l.brake = 1f;
            return;
        }
        float top = l.maxSpeed / 3.6f;
        float share = v < target - 0.5f || top <= 0.1f ? 1f : Math.Clamp(target / top, 0.05f, 1f);
        l.brake = 0f;
        l.acceleration = Forwards ? share : -share;
    }

    private void Hold()
    {
        loco!.acceleration = 0f;
        loco.brake = 1f;
    }

    // Arrived when standing at the stopping point; held (and how long) when standing short of it.
    private void Watch(float v, float stop)
    {
        if (v > 0.2f)
        {
            _heldSince = -1;
            HeldBy = null;
            WaitsForPlayer = false;
            return;
        }
        if (_spotGap < StopTolerance && _spotGap <= stop + 0.01f)
        {
            Arrive();
            return;
        }
        if (_heldSince < 0) _heldSince = dispatcher!.Clock;
    }

    private void Arrive()
    {
        _standing = true;
        _heldSince = -1;
        HeldBy = null;
        _arrivedAt = dispatcher!.Clock;
        Hold();
        Log.Info($"Traffic: {TrainName} at {Call!.Place} at {dispatcher.Clock:0} s");
    }

    private void Depart()
    {
        var calls = service!.Calls;
        LastLateness = (float)Math.Max(0, dispatcher!.Clock - ScheduledDeparture);
        dispatcher.Departed(this, Call!, LastLateness);
        _call++;
        if (_call >= calls.Count)
        {
            _call = 0;
            _lap++;
        }
        _standing = false;
        _signalGap = _obstacleGap = 0f;
        _spotGap = float.PositiveInfinity;
        _looks = new IntervalTimer(LookInterval);
        Look();
    }

    /// <summary>Looks along the track ahead: the next signal, the stopping point, the limits and any vehicle.</summary>
    private void Look()
    {
        var l = loco!;
        var box = dispatcher!.box;
        bool forwards = Forwards;
        var (lead, leadForwards) = SwitchAhead.LeadingVehicle(l, forwards);
        var rail = lead.GetComponent<RailAttachment>();
        if (rail == null || !rail.OnTrack) return;

        World.Physics.TraceTrack(rail, leadForwards, leadForwards, SignalAhead.Range, _route);
        _spotGap = RouteMetres.To(_route, Call!.Spot);
        _signalGap = float.PositiveInfinity;
        HeldBy = null;
        LineSignal? signal = null;
        float metres = 0f;
        bool found = box != null && (_signals.Find(box, rail, leadForwards, leadForwards, out signal, out metres)
            || SignalOverPoints(box, rail, leadForwards, out signal, out metres));
        if (box != null && found && signal!.head != null)
        {
            var head = signal.head;
            bool mayPass = head.Aspect != SignalAspect.Red;
            if (head.Kind == SignalKind.Home && metres <= CallRange)
            {
                var wanted = Wanted(box, head);
                if (wanted == null || !ReferenceEquals(head.ActiveRoute, wanted)) mayPass = false;
                // Called once the train is to run past the signal: not while its stop lies short of it. A route
                // the box set as the train came up leads it no farther than the dispatcher lets it.
                if (wanted != null && _spotGap > metres && !wanted.RunsOntoVehicles)
                {
                    if (dispatcher!.MayEnter(this, head))
                    {
                        var refusal = box.interlocking.Call(wanted);
                        if (refusal != _refusal && refusal != RouteRefusal.None) Log.Info($"Traffic: {TrainName} waits at {head.Name}: {refusal}");
                        _refusal = refusal;
                    }
                    else mayPass = false;
                }
            }
            // A stop short of the signal comes first: the train stands there, not at the signal.
            if (!mayPass && !(_spotGap <= metres))
            {
                _signalGap = metres - SignalStandOff;
                HeldBy = head.Name;
            }
        }

        _limitCap = float.PositiveInfinity;
        if (limitKph != null)
        {
            RouteMetres.StepStarts(_route, _starts);
            for (int i = 0; i < _route.Count; i++)
            {
                float limit = limitKph(_route[i].Piece) / 3.6f;
                _limitCap = MathF.Min(_limitCap, MathF.Sqrt(limit * limit + 2f * Braking * _starts[i]));
            }
        }

        // Behind, only for the record: a train coming up behind is the signals' to stop.
        var behind = _clearance.Read(World, l, !forwards);
        if (behind.Found && behind.Vehicle) Near(behind.Gap, "behind");

        var ahead = _clearance.Read(World, l, forwards);
        _obstacleGap = float.PositiveInfinity;
        if (ahead.Found)
        {
            _obstacleGap = ahead.Gap - (ahead.Vehicle ? VehicleStandOff : LineEndStandOff);
            if (ahead.Vehicle)
            {
                Near(ahead.Gap, "ahead");
                if (_obstacleGap < _signalGap) HeldBy = "a vehicle ahead";
            }
        }
    }

    /// <summary>
    /// A home signal ahead whose approach the train stands on, where the track ahead ends at a switch set
    /// the other way (a loop's own starting signal stands on the switch's leg): found by where it stands.
    /// </summary>
    private static bool SignalOverPoints(SignalBox box, RailAttachment rail, bool fromFront, out LineSignal signal, out float metres)
    {
        signal = null!;
        metres = float.PositiveInfinity;
        var piece = fromFront ? rail.FrontPiece : rail.BackPiece;
        var bogie = fromFront ? rail.FrontBogie : rail.BackBogie;
        var other = fromFront ? rail.BackBogie : rail.FrontBogie;
        if (piece == null || bogie == null || other == null || box.BlockOf(piece) is not TrackBlock block) return false;
        var way = bogie.Position - other.Position;
        foreach (var s in box.signals)
        {
            if (s.head is not { Kind: SignalKind.Home } head || !head.Approach.Contains(block)) continue;
            var to = s.Transform.Position - bogie.Position;
            float d = to.Length();
            if (System.Numerics.Vector3.Dot(to, way) <= 0f || d >= metres) continue;
            metres = d;
            signal = s;
        }
        return signal != null;
    }

    // The closest a vehicle has come, logged once it is within a few metres; apart, the closest this train ran up to one.
    private void Near(float gap, string where)
    {
        // Running under power: a train pushed by a vehicle that came up to it has its throttle closed.
        bool running = loco != null && loco._speed_MPS > 0.3f && loco.acceleration != 0f;
        if (gap < NearMetres && ClosestGap >= NearMetres)
            Log.Info($"Traffic: {TrainName} {(running ? "runs" : "stands")} {gap:0.0} m from a vehicle {where} ({loco?.GetComponent<RailAttachment>()?.FrontPiece?.Name})");
        ClosestGap = MathF.Min(ClosestGap, gap);
        if (running && where == "ahead") ClosestRunGap = MathF.Min(ClosestRunGap, gap);
    }

    /// <summary>The route of a home signal that leads to the call: the one through the call's block, else the straight one.</summary>
    private SignalRoute? Wanted(SignalBox box, SignalHead head)
    {
        var block = box.BlockOf(Call!.Spot.Piece);
        SignalRoute? straight = null;
        foreach (var route in head.Routes)
        {
            if (block != null && Array.IndexOf(route.Blocks, block) >= 0) return route;
            bool normal = true;
            foreach (var (_, reversed) in route.Points) normal &= !reversed;
            if (normal) straight ??= route;
        }
        return straight ?? (head.Routes.Count > 0 ? head.Routes[0] : null);
    }

    /// <summary>Where the train is and what it does, in words for the log.</summary>
    public string State
    {
        get
        {
            string at = loco?.GetComponent<RailAttachment>()?.FrontPiece?.Name ?? "off the track";
            if (_standing) return $"{TrainName} stands at {Call?.Place} ({at})";
            if (HeldBy != null && HeldSeconds > 0f) return $"{TrainName} held by {HeldBy} for {HeldSeconds:0} s on its way to {Call?.Place} ({at})";
            return $"{TrainName} runs to {Call?.Place} at {loco?._speed_KPH:0} km/h ({at})";
        }
    }

    /// <summary>True when one of the train's ends stands on one of <paramref name="blocks"/>.</summary>
    public bool On(SignalBox box, ICollection<TrackBlock> blocks)
    {
        Ends(out var a, out var b, out var c, out var d);
        return On(box, blocks, a) || On(box, blocks, b) || On(box, blocks, c) || On(box, blocks, d);
    }

    private static bool On(SignalBox box, ICollection<TrackBlock> blocks, TrackPiece? piece) =>
        piece != null && box.BlockOf(piece) is TrackBlock block && blocks.Contains(block);

    /// <summary>The share of its line speed the train is reckoned to make on average, starts and stops included.</summary>
    public const float AverageShare = 0.75f;

    /// <summary>
    /// Roughly how many seconds until the train has run out of <paramref name="blocks"/>: the run to its
    /// call, its time standing there when the call lies in them, and the run out over their length.
    /// </summary>
    public float SecondsToClear(SignalBox box, ICollection<TrackBlock> blocks)
    {
        if (service == null || dispatcher == null || Call == null) return 0f;
        float speed = MathF.Max(service.LineSpeedKph / 3.6f * AverageShare, 3f);
        float metres = 0f;
        foreach (var block in blocks)
            foreach (var piece in block.Pieces) metres += piece.Length;
        double now = dispatcher.Clock;
        if (_standing)
            return (float)Math.Max(0.0, Math.Max(ScheduledDeparture - now, Call.Dwell - (now - _arrivedAt))) + metres / speed;
        float toCall = float.IsFinite(_spotGap) ? MathF.Max(0f, _spotGap) : metres;
        bool stopsInside = box.BlockOf(Call.Spot.Piece) is TrackBlock at && blocks.Contains(at);
        if (!stopsInside) return MathF.Min(toCall, metres) / speed;
        double arrives = now + toCall / speed;
        return (float)(Math.Max(arrives + Call.Dwell, ScheduledDeparture) - now) + metres / speed;
    }

    /// <summary>The pieces under the train's two ends: the locomotive's and the farthest vehicle's bogies.</summary>
    public void Ends(out TrackPiece? a, out TrackPiece? b, out TrackPiece? c, out TrackPiece? d)
    {
        a = b = c = d = null;
        if (loco == null) return;
        var own = loco.GetComponent<RailAttachment>();
        a = own?.FrontPiece;
        b = own?.BackPiece;
        if (loco.wagons.Count == 0) { c = a; d = b; return; }
        var last = loco.wagons[^1].GetComponent<RailAttachment>();
        c = last?.FrontPiece;
        d = last?.BackPiece;
    }
}
