/*
 * Packs items at the front of a growing array and stores each one's slot on the item itself, so
 * removal needs no search.
 */
namespace Ferrovinta.Platform.Rendering;

/// <summary>An unordered list of live render components, read by the renderer without allocating.</summary>
public sealed class RenderList<T> where T : class
{
    private T[] _items = new T[16];

    public int Count { get; private set; }

    public T this[int index] => index < Count ? _items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public ReadOnlySpan<T> AsSpan() => _items.AsSpan(0, Count);

    internal void Add(T item)
    {
        var slot = (IRenderListItem)item;
        // An item already holding a slot, in this list or another, is left alone.
        if (slot.RenderListIndex >= 0) return;
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count] = item;
        slot.RenderListIndex = Count;
        Count++;
    }

    internal void Remove(T item)
    {
        var slot = (IRenderListItem)item;
        int index = slot.RenderListIndex;
        if (index < 0 || index >= Count || !ReferenceEquals(_items[index], item)) return;
        Count--;
        // The last item fills the gap: removing A from A, B, C leaves C, B.
        T last = _items[Count];
        _items[index] = last;
        ((IRenderListItem)last).RenderListIndex = index;
        _items[Count] = null!;
        // Must follow the move, which rewrites this index when the item was itself last.
        slot.RenderListIndex = -1;
    }
}
