using System.Numerics;
using Ferrovinta.Content.Vehicles;
using Ferrovinta.Content.Worlds.Trackside;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;
using Ferrovinta.Signalling;
using Ferrovinta.Traffic;

namespace Ferrovinta.Content.Worlds.Traffic;

/// <summary>
/// The other trains of the free-build line: a passenger train of two coaches and a freight of five
/// wagons on their timetables, the single-line sections either side of the passing loop, and the
/// line's limits as the drivers read them.
/// </summary>
public static class TrafficSetup
{
    /// <summary>Blocks of the single line from the yard to the loop, and from the loop to the far end.</summary>
    public static readonly string[] YardSide = ["Line 1", "Line 2", "Loop approach up", "Loop A"];
    public static readonly string[] FarSide = ["Loop B", "Loop approach down", "Line 3", "Valdorno approach up", "Valdorno points", "Valdorno", "Line 4", "Line 5", "Line 6", "Line 7"];
    public static readonly string[] CrossingTracks = ["Loop main", "Loop side"];
    public const string YardStarting = "Yard starting";

    public static TrafficSpawner Build(World world, LaidTrack track, TrackLayout layout, RollingStock stock, SignalBox box)
    {
        var root = world.CreateObject("Other Trains");
        var dispatcher = root.AddComponent<TrafficDispatcher>();
        dispatcher.box = box;
        var blocks = box.blocks.ToDictionary(b => b.Name);
        // The player leaves the yard at its starting signal, which the other trains never pass.
        var yardStarting = box.signals.Select(s => s.head!).First(h => h.Name == YardStarting);
        dispatcher.sections.Add(new SingleLineSection("yard to loop", YardSide.Select(n => blocks[n]), ["Loop starting down", "Loop starting down (loop)"], yardStarting, gateRunsUp: true));
        dispatcher.sections.Add(new SingleLineSection("loop to Monteferro", FarSide.Select(n => blocks[n]), ["Loop starting up", "Loop starting up (loop)"]));
        foreach (var name in CrossingTracks) dispatcher.crossing.Add(blocks[name]);

        var pieces = track.Pieces;
        int loop = layout.Sidings.ToList().FindIndex(s => s.Name == SignalSites.PassingLoop);
        var loopPath = layout.SidingPaths[loop];
        float loopStart = loopPath.SectionStart(2);

        TrackSpot Spot(TrafficTimetable.Stop stop)
        {
            var (path, name, s) = stop.OnLoopTrack ? (loopPath, SignalSites.PassingLoop, loopStart + stop.At) : (layout.Main, "Main", stop.At);
            var at = path.Sample(s).Position;
            var piece = pieces.Where(p => p.Path == name && p.Plan.From <= s && p.Plan.To >= s).Select(p => p.Track).First();
            return new TrackSpot(piece, piece.NearestDistance(at));
        }
        TrafficService Service(string name, TrafficTimetable.Stop[] stops, float kph) =>
            new(name, stops.Select(s => new TimetableCall(s.Place, Spot(s), s.Direction, s.Depart, s.Dwell, s.OnLoopTrack)).ToList(), TrafficTimetable.Cycle, kph);

        root.AddComponent<SignalHoldLine>().dispatcher = dispatcher;
        var spawner = root.AddComponent<TrafficSpawner>();
        spawner.dispatcher = dispatcher;
        spawner.limitKph = Limits(pieces);
        var coach = stock.Wagons[Array.IndexOf(WagonDesigns.All, WagonDesigns.Coach)];
        var freightWagons = new[] { WagonDesigns.BoxCar, WagonDesigns.Hopper, WagonDesigns.TankCar, WagonDesigns.Gondola, WagonDesigns.FlatCar }
            .Select(d => stock.Wagons[Array.IndexOf(WagonDesigns.All, d)]).ToList();
        var electric = stock.Locomotives[Array.IndexOf(LocomotiveDesigns.All, LocomotiveDesigns.Electric)];
        var mainline = stock.Locomotives[Array.IndexOf(LocomotiveDesigns.All, LocomotiveDesigns.Mainline)];

        // Each train stands at its first call, its leading end the way it ran there at the stop: the front running up, the rear running down.
        var first = TrafficTimetable.PassengerStops[0];
        spawner.consists.Add(new TrafficConsist(Service(TrafficTimetable.Passenger, TrafficTimetable.PassengerStops, TrafficTimetable.PassengerKph),
            electric, [coach, coach], Poses(layout.Main, first.At, electric, [coach, coach], rearFirst: first.Direction < 0), LocoFacesUp: true));
        var mine = TrafficTimetable.FreightStops[0];
        spawner.consists.Add(new TrafficConsist(Service(TrafficTimetable.Freight, TrafficTimetable.FreightStops, TrafficTimetable.FreightKph),
            mainline, freightWagons, Poses(loopPath, loopStart + mine.At, mainline, freightWagons, rearFirst: mine.Direction < 0), LocoFacesUp: true));
        return spawner;
    }

    /// <summary>
    /// Every vehicle's pose along a path, all facing away from the yard: the locomotive leads, its wagons
    /// behind it. <paramref name="at"/> is where the train's front (or, <paramref name="rearFirst"/>, its rear) stands.
    /// </summary>
    private static List<(Vector3, Quaternion)> Poses(LinePath path, float at, TrainController_v3 loco, IReadOnlyList<Wagon_v3> wagons, bool rearFirst)
    {
        var lengths = new List<float> { loco.CouplersDistance };
        lengths.AddRange(wagons.Select(w => w.CouplersDistance));
        float total = lengths.Sum();
        float front = rearFirst ? at + total : at;
        var poses = new List<(Vector3, Quaternion)>();
        float s = front;
        foreach (float length in lengths)
        {
            var p = path.Sample(s - length * 0.5f);
            poses.Add((p.Position, Rotations.Euler(0f, p.YawDegrees, 0f)));
            s -= length;
        }
        return poses;
    }

    /// <summary>The limit of each piece, as the signs along the line show it: the yard's, a siding's, the open line's.</summary>
    private static Func<TrackPiece, float> Limits(IReadOnlyList<LaidPiece> pieces)
    {
        var limits = new Dictionary<TrackPiece, float>();
        var sidings = FreeBuildLine.Sidings.ToDictionary(s => s.Name);
        foreach (var p in pieces)
            limits[p.Track] = p.Path == "Main" ? LineZones.MainLimitAt(p.Plan.From)
                : sidings.TryGetValue(p.Path, out var siding) ? LineZones.SidingLimitKph(siding) : LineZones.YardLimitKph;
        return piece => limits.TryGetValue(piece, out float kph) ? kph : LineZones.LineLimitKph;
    }
}
