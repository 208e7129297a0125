using System.Numerics;
using Ferrovinta.Rail;

namespace Ferrovinta.Traffic;

/// <summary>
/// One of the other trains as it starts: its timetable, the locomotive and wagon templates, and the
/// pose of every vehicle, the locomotive's first, laid along the track at the timetable's first call.
/// </summary>
public sealed record TrafficConsist(TrafficService Service, TrainController_v3 Locomotive, IReadOnlyList<Wagon_v3> Wagons,
    IReadOnlyList<(Vector3 Position, Quaternion Rotation)> Poses, bool LocoFacesUp);
