using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.Time;
using Ferrovinta.Rail;
using Ferrovinta.Signalling;

namespace Ferrovinta.Traffic;

/// <summary>
/// Keeps the other trains apart on the single line and keeps their clock. A train may call a route
/// into a single-line section only while it holds that section, and a section is held by one train at
/// a time, from the crossing place to the line end and back: so two trains never meet head-on, and a
/// train sent in can always come back out to the crossing place, where the other one waits on the
/// other track. A section where the player's train or wagons stand is not given to a train, and the
/// player's way in at the line's end is held at red while a train holds the section coming towards
/// it. Each departure's lateness goes to the log.
/// </summary>
public sealed class TrafficDispatcher : Component
{
    public const float Interval = 1f;

    [NonSerialized] public SignalBox? box;
    [NonSerialized] public List<SingleLineSection> sections = new();
    [NonSerialized] public List<TrafficDriver> trains = new();

    /// <summary>The crossing place's tracks: a train standing wholly on them holds no section.</summary>
    [NonSerialized] public HashSet<TrackBlock> crossing = new();

    /// <summary>Looks between two lines in the log about where every train is.</summary>
    public const int StateEvery = 60;

    [NonSerialized] private IntervalTimer _looks = new(Interval);
    [NonSerialized] private int _looksSinceState;

    /// <summary>Game seconds since the other trains started.</summary>
    public double Clock { get; private set; }

    /// <summary>The most seconds any train has departed late, and how many departures there were.</summary>
    public float MostLate { get; private set; }
    public int Departures { get; private set; }

    /// <summary>The longest any train has stood held short of a call, in seconds.</summary>
    public float LongestHeld { get; private set; }

    /// <summary>The closest any train has come to another vehicle, ahead or behind, in metres (a vehicle may come up to a standing train).</summary>
    public float ClosestGap
    {
        get
        {
            float gap = float.PositiveInfinity;
            foreach (var train in trains) gap = MathF.Min(gap, train.ClosestGap);
            return gap;
        }
    }

    /// <summary>The closest any train has run up to a vehicle ahead of it, in metres.</summary>
    public float ClosestRunGap
    {
        get
        {
            float gap = float.PositiveInfinity;
            foreach (var train in trains) gap = MathF.Min(gap, train.ClosestRunGap);
            return gap;
        }
    }

    /// <summary>The world's dispatcher, or null.</summary>
    public static TrafficDispatcher? In(World world) => world.Singles.Get<TrafficDispatcher>();

    /// <summary>How many other trains run in the world now.</summary>
    public static int Running(World world) => In(world) is { IsAlive: true } d ? d.trains.Count : 0;

    protected override void Awake() => World.Singles.Set(this);

    protected override void OnDestroy() => World.Singles.Clear(this);

    /// <summary>Gives every section to the train that stands in it at the start.</summary>
    public void Commission()
    {
        foreach (var train in trains)
            foreach (var section in sections)
                if (section.Holder == null && InSection(train, section))
                {
                    section.Holder = train;
                    section.Entered = true;
                }
    }

    /// <summary>
    /// True when <paramref name="train"/> may call a route at <paramref name="head"/>: the section it leads
    /// into is its own, or free with none of the player's vehicles in it (it then holds it).
    /// </summary>
    public bool MayEnter(TrafficDriver train, SignalHead head)
    {
        foreach (var section in sections)
        {
            if (!section.Entrances.Contains(head.Name)) continue;
            train.WaitsForPlayer = false;
            if (section.Holder != null && !ReferenceEquals(section.Holder, train)) return false;
            if (section.Holder == null && (PlayerIn(section) || ApproachLocked(section)))
            {
                train.WaitsForPlayer = true;
                return false;
            }
            if (section.Holder == null)
            {
                Log.Info($"Traffic: {train.TrainName} takes the single line {section.Name}");
                section.Entered = false;
                section.Holder = train;
                HoldGate(section);
            }
        }
        return true;
    }

    /// <summary>Seconds a player's train standing on a gate's approach keeps the route it was shown; then the section may go to a train.</summary>
    public const float ApproachReleaseSeconds = 120f;

    /// <summary>
    /// True while the section's gate shows a proceed aspect to the player's train coming up to it, within
    /// its stopping distance and a margin: the route it was shown is not taken away in front of it. A train
    /// that stands there longer than <see cref="ApproachReleaseSeconds"/> lets it go.
    /// </summary>
    public bool ApproachLocked(SingleLineSection section) =>
        section.Gate is { } gate && gate.Aspect != SignalAspect.Red && PlayerApproaching(gate) && section.ApproachStanding < ApproachReleaseSeconds;

    private bool PlayerApproaching(SignalHead gate)
    {
        var watch = SignalWatch.In(World);
        var train = DemoUI_v3.instance?.train;
        return train != null && watch != null && ReferenceEquals(watch.Next?.head, gate)
            && SignalHoldLine.Near(watch.NextMetres, MathF.Abs(train._speed_MPS));
    }

    // How long the player's train has stood on a gate's approach while it showed a proceed aspect.
    private void TimeApproach(SingleLineSection section, float seconds)
    {
        bool standing = section.Gate is { } gate && gate.Aspect != SignalAspect.Red && PlayerApproaching(gate)
            && DemoUI_v3.instance?.train is { } train && MathF.Abs(train._speed_MPS) < 0.3f;
        section.ApproachStanding = standing ? section.ApproachStanding + seconds : 0f;
    }

    /// <summary>True when no train holds the single-line section that <paramref name="piece"/> lies in (or it lies in none).</summary>
    public bool SectionFreeAt(TrackPiece piece)
    {
        var block = box?.BlockOf(piece);
        foreach (var section in sections)
            if (block != null && section.Blocks.Contains(block) && section.Holder != null) return false;
        return true;
    }

    /// <summary>
    /// The other train a red signal waits for, with roughly how many seconds until it is out of the way:
    /// the train the signal is held for, one standing or running on the blocks beyond it, or one whose
    /// route is set across them. Null when no other train is the reason.
    /// </summary>
    public TrafficDriver? HoldingTrain(SignalHead head, out float seconds)
    {
        seconds = 0f;
        if (box == null || trains.Count == 0) return null;
        var route = head.ActiveRoute ?? LyingRoute(head);
        var beyond = route?.Blocks ?? [];
        if (head.HeldFor != null)
            foreach (var section in sections)
                if (ReferenceEquals(section.Gate, head) && section.Holder is { IsAlive: true } holder)
                {
                    seconds = holder.SecondsToClear(box, beyond);
                    return holder;
                }
        if (route == null) return null;
        foreach (var train in trains)
            if (train.IsAlive && train.On(box, route.Blocks))
            {
                seconds = train.SecondsToClear(box, route.Blocks);
                return train;
            }
        foreach (var other in box.interlocking.Routes)
        {
            if (!other.IsSet || !Interlocking.Conflict(route, other)) continue;
            foreach (var train in trains)
                if (train.IsAlive && (train.On(box, other.Blocks) || train.On(box, other.Entry.Approach)))
                {
                    seconds = train.SecondsToClear(box, other.Blocks);
                    return train;
                }
        }
        return null;
    }

    // The route a home signal would get for a train coming up now: the one its switches lie for.
    private static SignalRoute? LyingRoute(SignalHead head)
    {
        foreach (var route in head.Routes)
            if (route.PointsLie) return route;
        return head.Routes.Count > 0 ? head.Routes[0] : null;
    }

    /// <summary>Logs a departure and how late it was.</summary>
    public void Departed(TrafficDriver train, TimetableCall call, float late)
    {
        Departures++;
        MostLate = MathF.Max(MostLate, late);
        Log.Info($"Traffic: {train.TrainName} departs {call.Place} at {Clock:0} s, {late:0} s late");
    }

    protected override void FixedUpdate()
    {
        Clock += World.Time.FixedDeltaTime;
        if (!_looks.Tick(World.Time.FixedDeltaTime, out _)) return;
        foreach (var section in sections)
        {
            var holder = section.Holder;
            if (holder == null) continue;
            if (holder.IsAlive && !section.Entered && InSection(holder, section)) section.Entered = true;
            // Given up once the holder stands wholly on the crossing place, or has run out of the section the other way.
            if (!holder.IsAlive || (section.Entered && (OnCrossing(holder) || !InSection(holder, section))))
            {
                Log.Info($"Traffic: {holder.TrainName} leaves the single line {section.Name}");
                section.Holder = null;
            }
        }
        foreach (var section in sections)
        {
            TimeApproach(section, Interval);
            HoldGate(section);
        }
        foreach (var train in trains) LongestHeld = MathF.Max(LongestHeld, train.HeldSeconds);
        if (++_looksSinceState < StateEvery) return;
        _looksSinceState = 0;
        foreach (var train in trains) Log.Info("Traffic: " + train.State);
    }

    // The player's way in stays red while the holder comes towards it or stops inside the section before turning back;
    // behind a train running out of the section the block signals keep the player apart from it.
    private void HoldGate(SingleLineSection section)
    {
        if (section.Gate == null || box == null) return;
        var holder = section.Holder;
        bool coming = holder != null && holder.IsAlive && (holder.RunsUp != section.GateRunsUp || section.Holds(holder.Call, box));
        section.Gate.HeldFor = coming ? holder!.TrainName : null;
    }

    // Any rail vehicle that is not one of the other trains', on a piece of the section.
    private bool PlayerIn(SingleLineSection section)
    {
        if (box == null) return false;
        var bodies = World.Physics.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (!body.IsAlive || body.SceneObject.IsTemplate || body.GetComponent<RailAttachment>() is not { OnTrack: true } rail) continue;
            if (!In(box, section, rail.FrontPiece) && !In(box, section, rail.BackPiece)
                && !OnGateRoute(box, section, rail.FrontPiece) && !OnGateRoute(box, section, rail.BackPiece)) continue;
            if (!TrafficVehicle.Is(body.SceneObject)) return true;
        }
        return false;
    }

    // Past the gate on its way in: on the route the gate shows, short of the section's own blocks.
    private static bool OnGateRoute(SignalBox box, SingleLineSection section, TrackPiece? piece) =>
        piece != null && section.Gate?.ActiveRoute is { } route && box.BlockOf(piece) is TrackBlock block && Array.IndexOf(route.Blocks, block) >= 0;

    private bool OnCrossing(TrafficDriver train)
    {
        if (box == null) return false;
        train.Ends(out var a, out var b, out var c, out var d);
        return On(box, a) && On(box, b) && On(box, c) && On(box, d);
    }

    private bool On(SignalBox box, TrackPiece? piece) => piece != null && box.BlockOf(piece) is TrackBlock block && crossing.Contains(block);

    private bool InSection(TrafficDriver train, SingleLineSection section)
    {
        if (box == null) return false;
        train.Ends(out var a, out var b, out var c, out var d);
        return In(box, section, a) || In(box, section, b) || In(box, section, c) || In(box, section, d);
    }

    private static bool In(SignalBox box, SingleLineSection section, TrackPiece? piece) =>
        piece != null && box.BlockOf(piece) is TrackBlock block && section.Blocks.Contains(block);
}
