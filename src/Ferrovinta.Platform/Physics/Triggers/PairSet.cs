namespace Ferrovinta.Platform.Physics;

/// <summary>An open-addressing set of 64-bit pair keys mapping to an index; cleared in constant time.</summary>
internal sealed class PairSet
{
    private long[] _keys = new long[1024];
    private int[] _values = new int[1024];
    private int[] _stamps = new int[1024];
    private int _stamp = 1;

    public int Count { get; private set; }

    public static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>Grows ahead of need so that adding up to <paramref name="count"/> keys never grows it.</summary>
    public void Reserve(int count)
    {
        while (count * 2 > _keys.Length) Grow();
    }

    public void Clear()
    {
        Count = 0;
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_stamps);
            _stamp = 1;
        }
    }

    public bool TryGet(long key, out int value)
    {
        int mask = _keys.Length - 1;
        for (int i = Slot(key, mask); ; i = (i + 1) & mask)
        {
            if (_stamps[i] != _stamp) { value = -1; return false; }
            if (_keys[i] == key) { value = _values[i]; return true; }
        }
    }

    /// <summary>Adds the key unless present; returns false when it was already there.</summary>
    public bool Add(long key, int value)
    {
        if ((Count + 1) * 2 > _keys.Length) Grow();
        int mask = _keys.Length - 1;
        for (int i = Slot(key, mask); ; i = (i + 1) & mask)
        {
            if (_stamps[i] != _stamp)
            {
                _stamps[i] = _stamp;
                _keys[i] = key;
                _values[i] = value;
                Count++;
                return true;
            }
            if (_keys[i] == key) return false;
        }
    }

    private static int Slot(long key, int mask) => (int)((ulong)(key * unchecked((long)0x9E3779B97F4A7C15L)) >> 40) & mask;

    private void Grow()
    {
        var keys = _keys;
        var values = _values;
        var stamps = _stamps;
        int old = _stamp;
        _keys = new long[keys.Length * 2];
        _values = new int[keys.Length * 2];
        _stamps = new int[keys.Length * 2];
        _stamp = 1;
        Count = 0;
        for (int i = 0; i < keys.Length; i++)
            if (stamps[i] == old) Add(keys[i], values[i]);
    }
}
