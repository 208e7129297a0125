using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Physics;

/// <summary>
/// Tracks overlapping pairs that involve a trigger from one step to the next and reports enter, stay
/// and exit to the components of both colliders' objects and of their bodies' objects.
/// </summary>
internal sealed class TriggerTracker
{
    private const int ReorderWindow = 8;

    private enum Kind : byte { Enter, Stay, Exit }

    private struct Pair
    {
        public Collider A, B;
        public long Key;

        /// <summary>Where the pair comes in the step's order (pairs are added in rising order).</summary>
        public long Order;
        public bool Dead;

        /// <summary>Whether either side had trigger receivers when the pair was found this step.</summary>
        public bool Receives;

        /// <summary>Index of the same pair in the last step's list, or −1 for a new pair.</summary>
        public int Previous;

        /// <summary>Set on a last step's pair that was found again this step.</summary>
        public bool Matched;
    }

    private struct Report
    {
        public Collider A, B;
        public Kind Kind;
    }

    private Pair[] _previous = new Pair[256];
    private Pair[] _current = new Pair[256];
    private int _previousCount, _currentCount;

    // Entries of the current list left from two steps ago: overwritten by this step's pairs, and the
    // rest cleared when it ends, so no stale pair keeps a collider alive for more than a step.
    private int _currentStale;

    // Pairs mostly come in the same order as in the last step: a cursor walks the last step's list,
    // and only when the order breaks is that list put in a set to look pairs up.
    private readonly PairSet _previousSet = new();
    private bool _previousSetBuilt;
    private int _cursor;

    // Set when this step's pairs come in the same order as last step's: they are then matched by
    // walking both lists side by side.
    private bool _ordered;

    // Two bits per hashed key of the last step's pairs: a clear one proves a pair new without building
    // the set. Filled only on the first pair the cursor cannot place, so steady steps never touch it.
    private const int FilterBits = 20;
    private const int FilterWords = (1 << FilterBits) / 64;
    private readonly ulong[] _previousFilter = new ulong[FilterWords];
    private bool _previousFilterBuilt;

    private Report[] _queue = new Report[256];
    private int _queueHead, _queueCount;
    private bool _dispatching;

    /// <summary>Sizes the pair tables for a number of candidate pairs, ahead of the step that needs them.</summary>
    public void Reserve(int pairs)
    {
        _previousSet.Reserve(Math.Max(pairs, _previousCount));
        if (_current.Length < pairs) Array.Resize(ref _current, pairs);
        if (_previous.Length < pairs) Array.Resize(ref _previous, pairs);
        if (_queue.Length < pairs * 2 && _queueCount == 0)
        {
            _queue = new Report[pairs * 2];
            _queueHead = 0;
        }
    }

    /// <param name="ordered">True when the pairs are added in the order of the same <c>order</c> values as last step's.</param>
    public void BeginStep(bool ordered = false)
    {
        _currentCount = 0;
        _cursor = 0;
        _ordered = ordered;
    }

    private static ulong FilterHash(long key) => PairSet.Mix(key);

    private static int FirstBit(ulong hash) => (int)(hash >> (64 - FilterBits));

    private static int SecondBit(ulong hash) => (int)(hash >> 20) & ((1 << FilterBits) - 1);

    private static void AddToFilter(ulong[] filter, ulong hash)
    {
        int first = FirstBit(hash), second = SecondBit(hash);
        filter[first >> 6] |= 1UL << first;
        filter[second >> 6] |= 1UL << second;
    }

    private static bool InFilter(ulong[] filter, ulong hash)
    {
        int first = FirstBit(hash), second = SecondBit(hash);
        return (filter[first >> 6] & (1UL << first)) != 0 && (filter[second >> 6] & (1UL << second)) != 0;
    }

    /// <summary>
    /// Records an overlapping pair (its <see cref="PairSet.Key"/> of the colliders' ids), each pair at
    /// most once a step; <paramref name="receives"/> tells whether either side takes reports.
    /// </summary>
    public void AddOverlap(Collider a, Collider b, long key, bool receives, long order = 0)
    {
        int previous = _ordered ? FindPreviousInOrder(key, order) : FindPrevious(key);
        if (previous >= 0) _previous[previous].Matched = true;
        if (_currentCount == _current.Length) Array.Resize(ref _current, _current.Length * 2);
        Set(ref _current[_currentCount++], a, b, key, order, receives, previous);
    }

    /// <summary>
    /// Fills a slot of this step's list. The slot held a pair two steps ago, most often the same one:
    /// its colliders are written only when they differ, which spares the collector's bookkeeping.
    /// </summary>
    private static void Set(ref Pair slot, Collider a, Collider b, long key, long order, bool receives, int previous)
    {
        if (!ReferenceEquals(slot.A, a)) slot.A = a;
        if (!ReferenceEquals(slot.B, b)) slot.B = b;
        slot.Key = key;
        slot.Order = order;
        slot.Dead = false;
        slot.Receives = receives;
        slot.Previous = previous;
        slot.Matched = false;
    }

    /// <summary>
    /// Starts this step's list as <paramref name="count"/> pairs that <see cref="SetInOrder"/> then fills,
    /// from several threads at once (each its own places). Only while the pairs are ordered as last step's.
    /// </summary>
    public void BeginInOrder(int count)
    {
        if (_current.Length < count) Array.Resize(ref _current, count);
        _currentCount = count;
    }

    /// <summary>The first of last step's pairs whose order is <paramref name="order"/> or later.</summary>
    public int FirstAtOrAfter(long order)
    {
        int lo = 0, hi = _previousCount;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_previous[mid].Order < order) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>
    /// Puts an overlapping pair at <paramref name="index"/> of this step's list, matching it with last
    /// step's by walking on from <paramref name="cursor"/> (the caller's own, for pairs in rising order).
    /// </summary>
    public void SetInOrder(int index, Collider a, Collider b, long key, bool receives, long order, ref int cursor)
    {
        while (cursor < _previousCount && _previous[cursor].Order < order) cursor++;
        int previous = -1;
        if (cursor < _previousCount && _previous[cursor].Order == order && _previous[cursor].Key == key)
        {
            previous = cursor++;
            _previous[previous].Matched = true;
        }
        Set(ref _current[index], a, b, key, order, receives, previous);
    }

    /// <summary>Last step's pair of the same order, found by walking on from the last one found; −1 for a new pair.</summary>
    private int FindPreviousInOrder(long key, long order)
    {
        while (_cursor < _previousCount && _previous[_cursor].Order < order) _cursor++;
        if (_cursor < _previousCount && _previous[_cursor].Order == order && _previous[_cursor].Key == key) return _cursor++;
        return -1;
    }

    private int FindPrevious(long key)
    {
        if (_cursor < _previousCount && _previous[_cursor].Key == key) return _cursor++;
        // A shape that changed cells reorders only a few pairs around it.
        int from = Math.Max(0, _cursor - ReorderWindow), to = Math.Min(_previousCount, _cursor + ReorderWindow);
        for (int i = from; i < to; i++)
        {
            if (_previous[i].Key != key) continue;
            _cursor = Math.Max(_cursor, i + 1);
            return i;
        }
        if (!_previousFilterBuilt)
        {
            Array.Clear(_previousFilter);
            for (int i = 0; i < _previousCount; i++) AddToFilter(_previousFilter, FilterHash(_previous[i].Key));
            _previousFilterBuilt = true;
        }
        if (!InFilter(_previousFilter, FilterHash(key))) return -1;
        if (!_previousSetBuilt)
        {
            _previousSet.Clear();
            for (int i = 0; i < _previousCount; i++) _previousSet.Add(_previous[i].Key, i);
            _previousSetBuilt = true;
        }
        if (!_previousSet.TryGet(key, out int found)) return -1;
        _cursor = Math.Max(_cursor, found + 1);
        return found;
    }

    /// <summary>Compares this step's pairs with the last step's and delivers the reports.</summary>
    public void EndStep()
    {
        for (int i = 0; i < _currentCount; i++)
        {
            ref var p = ref _current[i];
            if (!p.Receives) continue;
            bool stays = p.Previous >= 0 && !_previous[p.Previous].Dead;
            Enqueue(p.A, p.B, stays ? Kind.Stay : Kind.Enter);
        }
        for (int i = 0; i < _previousCount; i++)
        {
            ref var p = ref _previous[i];
            if (p.Dead || p.Matched) continue;
            if (p.A.HasTriggerReceivers() || p.B.HasTriggerReceivers()) Enqueue(p.A, p.B, Kind.Exit);
        }
        if (_currentStale > _currentCount) Array.Clear(_current, _currentCount, _currentStale - _currentCount);
        _currentStale = _previousCount;
        (_previous, _current) = (_current, _previous);
        _previousCount = _currentCount;
        _currentCount = 0;
        _previousSetBuilt = false;
        _previousFilterBuilt = false;
        Dispatch();
    }

    /// <summary>A collider left the world: its pairs end now with an exit report.</summary>
    public void OnColliderRemoved(Collider c)
    {
        bool any = false;
        for (int i = 0; i < _previousCount; i++)
        {
            ref var p = ref _previous[i];
            if (p.Dead || (p.A != c && p.B != c)) continue;
            p.Dead = true;
            Enqueue(p.A, p.B, Kind.Exit);
            any = true;
        }
        if (any) Dispatch();
    }

    /// <summary>Number of pairs overlapping after the last step.</summary>
    public int ActivePairCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _previousCount; i++) if (!_previous[i].Dead) n++;
            return n;
        }
    }

    private void Enqueue(Collider a, Collider b, Kind kind)
    {
        if (_queueHead + _queueCount == _queue.Length)
        {
            if (_queueHead > 0)
            {
                Array.Copy(_queue, _queueHead, _queue, 0, _queueCount);
                Array.Clear(_queue, _queueCount, _queue.Length - _queueCount);
                _queueHead = 0;
            }
            else Array.Resize(ref _queue, _queue.Length * 2);
        }
        _queue[_queueHead + _queueCount++] = new Report { A = a, B = b, Kind = kind };
    }

    private void Dispatch()
    {
        if (_dispatching) return;
        _dispatching = true;
        try
        {
            while (_queueCount > 0)
            {
                var r = _queue[_queueHead];
                _queue[_queueHead] = default;
                _queueHead++;
                _queueCount--;
                Deliver(r.A, r.B, r.Kind);
                Deliver(r.B, r.A, r.Kind);
            }
            _queueHead = 0;
        }
        finally
        {
            _dispatching = false;
        }
    }

    /// <summary>Reports to the collider's own object and, when different, to its body's object.</summary>
    private static void Deliver(Collider self, Collider other, Kind kind)
    {
        var obj = self._owner;
        if (obj == null) return;
        DeliverTo(obj, other, kind);
        var bodyObject = self._attachedBody?._owner;
        if (bodyObject != null && bodyObject != obj) DeliverTo(bodyObject, other, kind);
    }

    private static void DeliverTo(SceneObject obj, Collider other, Kind kind)
    {
        var list = obj._components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if ((c._methods & LifecycleMethods.Triggers) == 0 || !c._enabledCalled || c._destroyed) continue;
            try
            {
                switch (kind)
                {
                    case Kind.Enter: c.OnTriggerEnter(other); break;
                    case Kind.Stay: c.OnTriggerStay(other); break;
                    default: c.OnTriggerExit(other); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"Trigger report to {c} failed: {e}");
            }
        }
    }
}
