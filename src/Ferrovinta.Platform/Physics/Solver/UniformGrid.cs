namespace Ferrovinta.Platform.Physics;

/// <summary>
/// Broadphase over the ground plane: shapes are hashed into square cells and each pair sharing a cell
/// is produced once. Only pairs with a body on at least one side are produced. Reuses its arrays.
/// </summary>
internal sealed class UniformGrid
{
    public const float CellSize = 16f;

    private int[] _heads = new int[1 << 12];
    private int[] _next = new int[1024];
    private int[] _entryShape = new int[1024];
    private int[] _entryX = new int[1024];
    private int[] _entryZ = new int[1024];
    private int _entries;
    private (int A, int B)[] _pairs = new (int, int)[1024];

    public int PairCount { get; private set; }

    public (int A, int B) Pair(int i) => _pairs[i];

    /// <summary>
    /// Finds the pairs of shapes whose bounds, grown by <paramref name="margin"/>, overlap and that
    /// <paramref name="wanted"/> accepts. Shapes with <paramref name="dynamic"/> set start the search.
    /// </summary>
    public void Build(ColliderShape[] shapes, bool[] dynamic, int count, float margin, Func<int, int, bool> wanted)
    {
        PairCount = 0;
        _entries = 0;
        int buckets = _heads.Length;
        while (buckets < count * 4) buckets <<= 1;
        if (buckets != _heads.Length) _heads = new int[buckets];
        Array.Fill(_heads, -1);
        int mask = buckets - 1;

        for (int i = 0; i < count; i++)
        {
            CellRange(shapes[i], margin, out int x0, out int x1, out int z0, out int z1);
            for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (_entries == _next.Length) GrowEntries();
                int e = _entries++;
                int h = Hash(x, z) & mask;
                _entryShape[e] = i;
                _entryX[e] = x;
                _entryZ[e] = z;
                _next[e] = _heads[h];
                _heads[h] = e;
            }
        }

        for (int i = 0; i < count; i++)
        {
            if (!dynamic[i]) continue;
            CellRange(shapes[i], margin, out int x0, out int x1, out int z0, out int z1);
            for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                for (int e = _heads[Hash(x, z) & mask]; e >= 0; e = _next[e])
                {
                    if (_entryX[e] != x || _entryZ[e] != z) continue;
                    int j = _entryShape[e];
                    if (j == i || (dynamic[j] && j < i)) continue;
                    // Count the pair only in the first cell both share.
                    CellRange(shapes[j], margin, out int jx0, out _, out int jz0, out _);
                    if (x != Math.Max(x0, jx0) || z != Math.Max(z0, jz0)) continue;
                    if (!shapes[i].BoundsOverlap(shapes[j], margin)) continue;
                    if (!wanted(i, j)) continue;
                    if (PairCount == _pairs.Length) Array.Resize(ref _pairs, _pairs.Length * 2);
                    _pairs[PairCount++] = (i, j);
                }
            }
        }
    }

    private static void CellRange(in ColliderShape s, float margin, out int x0, out int x1, out int z0, out int z1)
    {
        x0 = (int)MathF.Floor((s.Min.X - margin) / CellSize);
        x1 = (int)MathF.Floor((s.Max.X + margin) / CellSize);
        z0 = (int)MathF.Floor((s.Min.Z - margin) / CellSize);
        z1 = (int)MathF.Floor((s.Max.Z + margin) / CellSize);
        // Huge shapes (a ground plane) would fill the table; clamp their span.
        if (x1 - x0 > 64) x1 = x0 + 64;
        if (z1 - z0 > 64) z1 = z0 + 64;
    }

    private static int Hash(int x, int z) => unchecked(x * 73856093 ^ z * 19349663);

    private void GrowEntries()
    {
        int n = _next.Length * 2;
        Array.Resize(ref _next, n);
        Array.Resize(ref _entryShape, n);
        Array.Resize(ref _entryX, n);
        Array.Resize(ref _entryZ, n);
    }
}
