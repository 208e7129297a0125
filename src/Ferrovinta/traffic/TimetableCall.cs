namespace Ferrovinta.Traffic;

/// <summary>
/// One call of a timetabled train: where its leading end stops (<see cref="Spot"/>, reached running
/// <see cref="Direction"/>, +1 away from the yard), the earliest departure in seconds from the start of the
/// timetable's cycle, and the least time it stands there. A call at a passing loop names the track it
/// takes (the loop's own when <see cref="LoopTrack"/> is set).
/// </summary>
public sealed record TimetableCall(string Place, TrackSpot Spot, int Direction, float Depart, float Dwell, bool LoopTrack = false);
