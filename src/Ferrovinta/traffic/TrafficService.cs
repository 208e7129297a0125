namespace Ferrovinta.Traffic;

/// <summary>
/// A train's timetable: its calls in order, repeated every <see cref="Cycle"/> seconds, and the speed
/// it runs at on the open line. The train starts standing at the first call.
/// </summary>
public sealed record TrafficService(string Name, IReadOnlyList<TimetableCall> Calls, float Cycle, float LineSpeedKph);
