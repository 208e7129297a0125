namespace Ferrovinta.Platform.Physics;

/// <summary>
/// Broadphase over the ground plane: shapes are hashed into square cells and each pair sharing a
/// cell is produced once. Only useful pairs come out: a trigger with a body on at least one side, or
/// two solid shapes of different rail bodies; never two parts of one body. Reuses its arrays.
/// </summary>
internal sealed class UniformGrid
{
    public const float CellSize = 16f;
    private const float InverseCellSize = 1f / CellSize;
    private const int MaxSpan = 64;

    private int[] _heads = new int[1 << 12];
    private GridEntry[] _entries = new GridEntry[1024];
    private CellRange[] _cells = new CellRange[256];
    private int _entryCount;
    private (int A, int B)[] _pairs = new (int, int)[1024];

    public int PairCount { get; private set; }

    public (int A, int B) Pair(int i) => _pairs[i];

    /// <summary>Finds the useful pairs whose bounds, grown by <paramref name="margin"/>, overlap.</summary>
    public void Build(BroadphaseItem[] items, int count, float margin)
    {
        PairCount = 0;
        _entryCount = 0;
        int buckets = _heads.Length;
        while (buckets < count * 4) buckets <<= 1;
        if (buckets != _heads.Length) _heads = new int[buckets];
        Array.Fill(_heads, -1);
        if (_cells.Length < count) Array.Resize(ref _cells, Math.Max(count, _cells.Length * 2));
        int mask = buckets - 1;
        // Room for a few cells per shape and a few pairs each, so steady running never grows them.
        if (_entries.Length < count * 6) Array.Resize(ref _entries, count * 6);
        if (_pairs.Length < count * 4) Array.Resize(ref _pairs, count * 4);

        // Shapes without a body go in first; each shape with a body then meets all shapes put in before it,
        // so every pair is visited from one side only.
        for (int i = 0; i < count; i++)
        {
            ref readonly var s = ref items[i];
            ref var r = ref _cells[i];
            r.X0 = Cell(s.Min.X - margin);
            r.X1 = Math.Min(Cell(s.Max.X + margin), r.X0 + MaxSpan);
            r.Z0 = Cell(s.Min.Z - margin);
            r.Z1 = Math.Min(Cell(s.Max.Z + margin), r.Z0 + MaxSpan);
            if (!s.HasBody) Insert(i, s.RootKey, mask);
        }
        for (int i = 0; i < count; i++)
        {
            if (!items[i].HasBody) continue;
            FindPairs(items, i, margin, mask);
            Insert(i, items[i].RootKey, mask);
        }
    }

    private void Insert(int i, int rootKey, int mask)
    {
        var r = _cells[i];
        var heads = _heads;
        for (int x = r.X0; x <= r.X1; x++)
        for (int z = r.Z0; z <= r.Z1; z++)
        {
            if (_entryCount == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
            int b = Hash(x, z) & mask;
            _entries[_entryCount] = new GridEntry { Next = heads[b], X = x, Z = z, Item = i, RootKey = rootKey };
            heads[b] = _entryCount++;
        }
    }

    /// <summary>Pairs shape <paramref name="i"/> (which has a body) with the shapes already in the grid.</summary>
    private void FindPairs(BroadphaseItem[] items, int i, float margin, int mask)
    {
        ref readonly var si = ref items[i];
        var ri = _cells[i];
        bool ti = si.IsTrigger;
        int ki = si.RootKey;
        bool rail = si.RailIndex >= 0;
        var heads = _heads;
        var entries = _entries;
        for (int x = ri.X0; x <= ri.X1; x++)
        for (int z = ri.Z0; z <= ri.Z1; z++)
        {
            for (int e = heads[Hash(x, z) & mask]; e >= 0; e = entries[e].Next)
            {
                ref readonly var entry = ref entries[e];
                // Buckets mix cells whose hashes meet: compare the cell itself.
                if (entry.X != x || entry.Z != z || entry.RootKey == ki) continue; // or parts of one body
                int j = entry.Item;
                ref readonly var sj = ref items[j];
                if (!(ti || sj.IsTrigger) && !(rail && sj.RailIndex >= 0)) continue;
                // Count the pair only in the first cell both share.
                ref readonly var rj = ref _cells[j];
                if (x != Math.Max(ri.X0, rj.X0) || z != Math.Max(ri.Z0, rj.Z0)) continue;
                if (!BoundsOverlap(si, sj, margin)) continue;
                if (PairCount == _pairs.Length) Array.Resize(ref _pairs, _pairs.Length * 2);
                // The body side first; of two bodies, the lower index.
                _pairs[PairCount++] = entry.RootKey >= 0 ? (j, i) : (i, j);
            }
        }
    }

    private static bool BoundsOverlap(in BroadphaseItem a, in BroadphaseItem b, float margin) =>
        a.Min.X - margin <= b.Max.X && b.Min.X - margin <= a.Max.X &&
        a.Min.Y - margin <= b.Max.Y && b.Min.Y - margin <= a.Max.Y &&
        a.Min.Z - margin <= b.Max.Z && b.Min.Z - margin <= a.Max.Z;

    private static int Cell(float v) => (int)MathF.Floor(v * InverseCellSize);

    private static int Hash(int x, int z) => unchecked((x * 73856093) ^ (z * 19349663));
}
