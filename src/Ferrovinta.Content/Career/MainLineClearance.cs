using System.Globalization;
using Ferrovinta.Content.Worlds;
using Ferrovinta.Content.Worlds.Trackside;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Rail;
using Ferrovinta.Signalling;
using Ferrovinta.Traffic;

namespace Ferrovinta.Content.Career;

/// <summary>
/// Tells the career player in time to clear the main line for a timetabled train: while the player's
/// train stands on the signalled main line (the passing loop's own track excepted) where another train
/// will run on its next leg, the line names the train, the place and the minutes until it is due there,
/// or, once the train is held at a signal short of the player, that it waits for the main line now. Read from the other trains as they run (their next
/// call, departure and line speed), so a late train is announced as it really comes.
/// </summary>
public sealed class MainLineClearance
{
    /// <summary>How long before a train is due the player is told, in seconds.</summary>
    public const float WarnSeconds = 300f;

    private readonly TrackLayout _layout;
    private readonly IReadOnlyList<PlaceDesign> _places;
    private readonly Dictionary<TimetableCall, float> _callDistances = new(ReferenceEqualityComparer.Instance);

    public MainLineClearance(TrackLayout layout, IReadOnlyList<PlaceDesign> places)
    {
        _layout = layout;
        _places = places;
    }

    /// <summary>
    /// Seconds until a train leaving <paramref name="from"/> after <paramref name="wait"/> seconds and
    /// running to <paramref name="to"/> at <paramref name="speed"/> metres a second reaches
    /// <paramref name="at"/> (all main-line distances), or null when the point is not on that leg.
    /// </summary>
    public static double? SecondsTo(float from, float to, float at, double wait, float speed)
    {
        if (at < MathF.Min(from, to) || at > MathF.Max(from, to) || speed <= 0f) return null;
        return Math.Max(0.0, wait) + MathF.Abs(at - from) / speed;
    }

    /// <summary>The warning for the player's train now, or null while none is needed.</summary>
    public string? Warning(TrainController_v3? train)
    {
        if (train == null || !train.IsAlive) return null;
        var dispatcher = TrafficDispatcher.In(train.World);
        var box = SignalBox.In(train.World);
        if (dispatcher == null || !dispatcher.IsAlive || dispatcher.trains.Count == 0 || box == null) return null;
        var rail = train.GetComponent<RailAttachment>();
        if (rail?.FrontPiece == null || !OnMainLine(box, rail.FrontPiece) && (rail.BackPiece == null || !OnMainLine(box, rail.BackPiece))) return null;
        float at = MainDistance(train.Transform.Position);

        TrafficDriver? first = null;
        double soonest = double.MaxValue;
        foreach (var other in dispatcher.trains)
        {
            if (other == null || !other.IsAlive || other.loco == null || other.service is not { } service || other.Call is not { } call) continue;
            double? eta;
            float speed = service.LineSpeedKph / 3.6f;
            if (other.AtCall)
            {
                int i = IndexOf(service.Calls, call);
                var next = service.Calls[(i + 1) % service.Calls.Count];
                eta = SecondsTo(MainDistance(call), MainDistance(next), at, other.ScheduledDeparture - dispatcher.Clock, speed);
            }
            else
                eta = SecondsTo(MainDistance(other.loco.Transform.Position), MainDistance(call), at, 0.0, speed);
            if (eta is double s && s < soonest) (soonest, first) = (s, other);
        }
        if (first == null || soonest > WarnSeconds) return null;
        string where = PlaceAt(at) is { } place ? " at " + place : "";
        if (first.HeldBy != null)
            return $"{first.TrainName} is waiting for the main line{where}: clear it now, into the passing loop or a siding.";
        int minutes = Math.Max(1, (int)Math.Ceiling(soonest / 60.0));
        return $"{first.TrainName} is due{where} in {minutes.ToString(CultureInfo.InvariantCulture)} min: clear the main line by then, into the passing loop or a siding.";
    }

    private static bool OnMainLine(SignalBox box, TrackPiece piece) => box.BlockOf(piece) is { } block && block.Name != SignalSites.LoopSide;

    private static int IndexOf(IReadOnlyList<TimetableCall> calls, TimetableCall call)
    {
        for (int i = 0; i < calls.Count; i++)
            if (ReferenceEquals(calls[i], call)) return i;
        return 0;
    }

    private float MainDistance(TimetableCall call)
    {
        if (!_callDistances.TryGetValue(call, out float at))
            _callDistances[call] = at = MainDistance(call.Spot.Piece.Evaluate(call.Spot.Along).Position);
        return at;
    }

    private float MainDistance(System.Numerics.Vector3 position) => _layout.Main.NearestDistance(position, 10f);

    // The career place on the main line at that distance, by its name.
    private string? PlaceAt(float at)
    {
        foreach (var place in _places)
            if (place.Site is { Siding: null } site && at >= site.From - 60f && at <= site.To + 60f) return place.Name;
        return null;
    }
}
