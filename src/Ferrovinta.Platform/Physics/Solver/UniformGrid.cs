namespace Ferrovinta.Platform.Physics;

/// <summary>
/// Broadphase over the ground plane: shapes are hashed into square cells and each pair sharing a
/// cell is produced once. Only useful pairs come out: a trigger with a body on at least one side, or
/// two solid shapes of different rail bodies; never two parts of one body. Reuses its arrays.
/// </summary>
internal sealed class UniformGrid
{
    public const float CellSize = 16f;
    private const int MaxSpan = 64;

    private int[] _heads = new int[1 << 12];
    private int[] _next = new int[1024];
    private int[] _entryShape = new int[1024];
    private int[] _entryCell = new int[1024];
    private int[] _x0 = new int[256], _x1 = new int[256], _z0 = new int[256], _z1 = new int[256];
    private int _entries;
    private (int A, int B)[] _pairs = new (int, int)[1024];

    public int PairCount { get; private set; }

    public (int A, int B) Pair(int i) => _pairs[i];

    /// <summary>Finds the useful pairs whose bounds, grown by <paramref name="margin"/>, overlap.</summary>
    public void Build(ColliderShape[] shapes, bool[] hasBody, bool[] trigger, int[] rootKey, int[] railIndex, int count, float margin)
    {
        PairCount = 0;
        _entries = 0;
        int buckets = _heads.Length;
        while (buckets < count * 4) buckets <<= 1;
        if (buckets != _heads.Length) _heads = new int[buckets];
        Array.Fill(_heads, -1);
        if (_x0.Length < count)
        {
            int size = Math.Max(count, _x0.Length * 2);
            Array.Resize(ref _x0, size);
            Array.Resize(ref _x1, size);
            Array.Resize(ref _z0, size);
            Array.Resize(ref _z1, size);
        }
        int mask = buckets - 1;
        // Room for a few cells per shape and a few pairs each, so steady running never grows them.
        if (_next.Length < count * 6) GrowEntries(count * 6);
        if (_pairs.Length < count * 4) Array.Resize(ref _pairs, count * 4);

        for (int i = 0; i < count; i++)
        {
            ref readonly var s = ref shapes[i];
            int x0 = Cell(s.Min.X - margin), x1 = Math.Min(Cell(s.Max.X + margin), x0 + MaxSpan);
            int z0 = Cell(s.Min.Z - margin), z1 = Math.Min(Cell(s.Max.Z + margin), z0 + MaxSpan);
            _x0[i] = x0; _x1[i] = x1; _z0[i] = z0; _z1[i] = z1;
            for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (_entries == _next.Length) GrowEntries(_next.Length * 2);
                int e = _entries++;
                int h = Hash(x, z);
                _entryShape[e] = i;
                _entryCell[e] = h;
                int b = h & mask;
                _next[e] = _heads[b];
                _heads[b] = e;
            }
        }

        for (int i = 0; i < count; i++)
        {
            if (!hasBody[i]) continue;
            int x0 = _x0[i], x1 = _x1[i], z0 = _z0[i], z1 = _z1[i];
            bool ti = trigger[i];
            int ki = rootKey[i];
            bool ri = railIndex[i] >= 0;
            for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                int h = Hash(x, z);
                for (int e = _heads[h & mask]; e >= 0; e = _next[e])
                {
                    if (_entryCell[e] != h) continue;
                    int j = _entryShape[e];
                    if (j == i || (hasBody[j] && j < i)) continue;
                    if (ki >= 0 && rootKey[j] == ki) continue; // parts of one body
                    if (!(ti || trigger[j]) && !(ri && railIndex[j] >= 0)) continue;
                    // Count the pair only in the first cell both share.
                    if (x != Math.Max(x0, _x0[j]) || z != Math.Max(z0, _z0[j])) continue;
                    if (!shapes[i].BoundsOverlap(shapes[j], margin)) continue;
                    if (PairCount == _pairs.Length) Array.Resize(ref _pairs, _pairs.Length * 2);
                    _pairs[PairCount++] = (i, j);
                }
            }
        }
    }

    private static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    private static int Hash(int x, int z) => unchecked((x * 73856093) ^ (z * 19349663));

    private void GrowEntries(int n)
    {
        Array.Resize(ref _next, n);
        Array.Resize(ref _entryShape, n);
        Array.Resize(ref _entryCell, n);
    }
}
