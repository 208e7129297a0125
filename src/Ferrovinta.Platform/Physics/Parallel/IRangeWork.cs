namespace Ferrovinta.Platform.Physics;

/// <summary>
/// Work over a range of items that may run on any thread: it writes only what belongs to the items
/// it is given and reads nothing another range writes, so how the range is split changes nothing.
/// </summary>
internal interface IRangeWork
{
    void Run(int start, int end);
}
