using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Trackside;

namespace Ferrovinta.Rail;

/// <summary>
/// What the track ahead holds for a driver: the gap to the next vehicle, buffer stop or switch lying
/// against the train (<see cref="SwitchAgainst"/>), whether the train stops short of it, and whether
/// that vehicle is one of the other trains'.
/// </summary>
public readonly record struct ClearanceReading(float Gap, bool Vehicle, bool CannotStop, bool OtherTrain = false, bool SwitchAgainst = false)
{
    public static readonly ClearanceReading None = new(float.PositiveInfinity, false, false);

    public bool Found => float.IsFinite(Gap);
}

/// <summary>
/// Looks along the route the train runs (as the switches lie) from its leading end for the next
/// vehicle or line end within <see cref="Range"/> metres, end to end, and judges whether the train
/// comes to rest before it: braking as it brakes now, or at full brake while it is still pulling.
/// A route that stops at a switch lying against the train (trailing points set for the other leg)
/// is told apart from a buffer stop.
/// </summary>
public sealed class ClearanceAhead
{
    public const float Range = 300f;

    private readonly List<TrackStep> _route = new();
    private readonly SwitchAhead _switches = new();

    // The route's last end looked at, and whether a switch lay against the train there.
    private TrackPiece? _endPiece;
    private bool _endEntersAtStart;
    private bool _endAgainst;

    public ClearanceReading Read(World world, TrainController_v3 train, bool forwards)
    {
        var (lead, leadForwards) = SwitchAhead.LeadingVehicle(train, forwards);
        var rail = lead.GetComponent<RailAttachment>();
        if (rail == null) return ClearanceReading.None;
        float own = Overhang(lead, rail);
        var ahead = world.Physics.FindAhead(rail, fromFront: leadForwards, leadForwards, Range + own + 30f, _route);
        if (!ahead.Found) return ClearanceReading.None;
        float gap = ahead.Distance - own - (ahead.Body != null ? Overhang(ahead.Body.SceneObject, ahead.Body) : 0f);
        gap = MathF.Max(0f, gap);
        if (gap > Range) return ClearanceReading.None;
        return new ClearanceReading(gap, ahead.Body != null, StoppingDistance(train) > gap,
            ahead.Body != null && Traffic.TrafficVehicle.Is(ahead.Body.SceneObject),
            ahead.Body == null && SwitchAgainstAtEnd(world));
    }

    /// <summary>Whether the traced route stops at a switch lying against the train; looked up once per end met.</summary>
    private bool SwitchAgainstAtEnd(World world)
    {
        var last = _route[^1];
        if (last.Piece != _endPiece || last.EntersAtStart != _endEntersAtStart)
        {
            _endPiece = last.Piece;
            _endEntersAtStart = last.EntersAtStart;
            _endAgainst = _switches.Against(world, _route) != null;
        }
        return _endAgainst;
    }

    /// <summary>Metres the train runs before it stands, braking as it does now (at full brake while it pulls).</summary>
    public static float StoppingDistance(TrainController_v3 train)
    {
        float v = train._speed_MPS;
        if (v < 0.05f) return 0f;
        bool pulling = train.enginesOn && train.acceleration != 0f && !train.emergencyBrakes;
        float brake = pulling ? 1f : train.emergencyBrakes ? 1f : train.brake;
        float rate = TrainPhysics.GetSpeedChangeRate(train.enginesOn, 0f, brake, 0f, train.BrakingDecelerationRate_MPS,
            train.InertiaDecelerationRate_MPS, out _, out _);
        return rate <= 1e-4f ? float.PositiveInfinity : v * v / (2f * rate);
    }

    /// <summary>How far a vehicle's couplers stand out beyond its bogies.</summary>
    private static float Overhang(SceneObject vehicle, RailAttachment rail)
    {
        var couplers = vehicle.GetComponent<IRailwayVehicle>()?.CouplersDistance ?? 0f;
        if (rail.FrontBogie == null || rail.BackBogie == null) return 0f;
        float bogies = (rail.FrontBogie.Position - rail.BackBogie.Position).Length();
        return MathF.Max(0f, (couplers - bogies) * 0.5f);
    }
}
