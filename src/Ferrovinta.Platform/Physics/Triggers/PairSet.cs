namespace Ferrovinta.Platform.Physics;

/// <summary>An open-addressing set of 64-bit pair keys mapping to an index; cleared in constant time.</summary>
internal sealed class PairSet
{
    private PairSlot[] _slots = new PairSlot[1024];
    private int _stamp = 1;

    public int Count { get; private set; }

    public static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>Grows ahead of need so that adding up to <paramref name="count"/> keys never grows it.</summary>
    public void Reserve(int count)
    {
        while (count * 2 > _slots.Length) Grow();
    }

    public void Clear()
    {
        Count = 0;
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_slots);
            _stamp = 1;
        }
    }

    public bool TryGet(long key, out int value)
    {
        var slots = _slots;
        int mask = slots.Length - 1;
        for (int i = Slot(key, mask); ; i = (i + 1) & mask)
        {
            ref readonly var s = ref slots[i];
            if (s.Stamp != _stamp) { value = -1; return false; }
            if (s.Key == key) { value = s.Value; return true; }
        }
    }

    /// <summary>Adds the key unless present; returns false when it was already there.</summary>
    public bool Add(long key, int value)
    {
        if ((Count + 1) * 2 > _slots.Length) Grow();
        var slots = _slots;
        int mask = slots.Length - 1;
        for (int i = Slot(key, mask); ; i = (i + 1) & mask)
        {
            ref var s = ref slots[i];
            if (s.Stamp != _stamp)
            {
                s.Stamp = _stamp;
                s.Key = key;
                s.Value = value;
                Count++;
                return true;
            }
            if (s.Key == key) return false;
        }
    }

    private static int Slot(long key, int mask) => (int)(Mix(key) >> 40) & mask;

    /// <summary>The key's bits spread over the whole word.</summary>
    public static ulong Mix(long key) => (ulong)(key * unchecked((long)0x9E3779B97F4A7C15L));

    private void Grow()
    {
        var old = _slots;
        int oldStamp = _stamp;
        _slots = new PairSlot[old.Length * 2];
        _stamp = 1;
        Count = 0;
        for (int i = 0; i < old.Length; i++)
            if (old[i].Stamp == oldStamp) Add(old[i].Key, old[i].Value);
    }
}
