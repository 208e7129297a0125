using System.Numerics;

namespace Ferrovinta.Platform.Physics;

/// <summary>
/// Broadphase over the ground plane: groups of shapes (a rail body's together, see
/// <see cref="BroadphaseGroups"/>) are hashed into square cells by their joint bounds, each pair of
/// groups sharing a cell is met once, and their shapes are paired there. Only useful pairs come out:
/// a trigger with a body on at least one side, or two solid shapes of different rail bodies; never
/// two parts of one body. Reuses its arrays.
/// </summary>
internal sealed class UniformGrid
{
    public const float CellSize = 16f;
    private const float InverseCellSize = 1f / CellSize;
    private const int MaxSpan = 64;

    // Where a pair comes in the step's order: its finding group, the other group, then the shapes' places in them.
    private const int OrderGroupBits = 21;
    private const int OrderMemberMask = (1 << 21) - 1;

    private readonly BroadphaseGroups _groups = new();
    private int[] _heads = new int[1 << 12];
    // Every band of buckets fills its own segment of the entries, chained by index into the whole array.
    private GridEntry[] _entries = new GridEntry[1024];
    private int _segment = 1024, _segmentGrowth = 1;
    private bool _overflow;
    private int _bandCount = 1, _bandShift;
    private CellRange[] _cells = new CellRange[256];
    private Bounds[] _bounds = new Bounds[256];
    private (int A, int B)[] _pairs = new (int, int)[1024];
    private long[] _orders = new long[1024];
    private PairChunk[] _chunks = [];
    private readonly PairWork _pairWork;
    private readonly CellWork _cellWork;
    private readonly InsertWork _insertWork;
    private BroadphaseItem[] _items = [];
    private int _count;
    private float _margin;
    private int _mask;
    private int _itemsPerChunk = 256;

    public UniformGrid()
    {
        _pairWork = new PairWork(this);
        _cellWork = new CellWork(this);
        _insertWork = new InsertWork(this);
    }

    public int PairCount { get; private set; }

    public (int A, int B) Pair(int i) => _pairs[i];

    /// <summary>Where pair <paramref name="i"/> comes in the order of pairs: rising along them, and the same for the same pair from step to step while <see cref="GroupsVersion"/> stands.</summary>
    public long Order(int i) => _orders[i];

    /// <summary>Changes whenever the shapes are grouped afresh (and so the pairs' order values).</summary>
    public int GroupsVersion => _groups.Version;

    /// <summary>
    /// Whether every pair's order value is its own (false only with more groups, or larger groups,
    /// than the order's bits can number: the pairs are then tracked by their keys alone).
    /// </summary>
    public bool OrdersDistinct => _groups.Count < 1 << OrderGroupBits && (long)_groups.Largest * _groups.Largest <= OrderMemberMask;

    /// <summary>
    /// Finds the useful pairs whose bounds, grown by <paramref name="margin"/>, overlap, on up to
    /// <paramref name="threads"/> threads, <paramref name="itemsPerChunk"/> groups at a time. Each chunk
    /// keeps its pairs apart and the chunks are joined in order, so the pairs come out in the same
    /// order however the work was shared.
    /// </summary>
    /// <param name="regroup">False when no item's body can have changed since the last build.</param>
    public void Build(BroadphaseItem[] items, int count, float margin, int threads = 1, int itemsPerChunk = 256, bool regroup = true)
    {
        PairCount = 0;
        _groups.Update(items, count, regroup);
        int groups = _groups.Count;
        int buckets = _heads.Length;
        while (buckets < groups * 4) buckets <<= 1;
        if (buckets != _heads.Length) _heads = new int[buckets];
        if (_cells.Length < groups)
        {
            Array.Resize(ref _cells, Math.Max(groups, _cells.Length * 2));
            Array.Resize(ref _bounds, _cells.Length);
        }
        int mask = buckets - 1;
        // Room for a few pairs per shape, so steady running never grows them.
        if (_pairs.Length < count * 4)
        {
            Array.Resize(ref _pairs, count * 4);
            Array.Resize(ref _orders, count * 4);
        }
        _items = items;
        _count = groups;
        _margin = margin;
        _mask = mask;
        _itemsPerChunk = Math.Max(1, itemsPerChunk);

        // The buckets are shared out in bands, one thread filling each; every band takes its entries
        // in the same order, so each bucket chains the same entries however many bands there are.
        // Each band passes over every group (skipping those with no cell in it), so only many groups
        // (two chunks a band) are worth sharing out.
        int bands = 1;
        while (bands * 2 <= Math.Min(threads, 16) && bands * 2 <= buckets && groups >= bands * 2 * _itemsPerChunk * 2) bands *= 2;
        _bandCount = bands;
        _bandShift = System.Numerics.BitOperations.Log2((uint)(buckets / bands));
        WorkerPool.For(_cellWork, groups, _itemsPerChunk, threads);
        // Room for a few cells per group, so steady running never grows them; a band that runs out
        // of room has all bands filled again with more.
        while (true)
        {
            int segment = (groups * 6 / bands + 64) * _segmentGrowth;
            if (_entries.Length < segment * bands) _entries = new GridEntry[segment * bands];
            _segment = segment;
            _overflow = false;
            WorkerPool.For(_insertWork, bands, 1, threads);
            if (!_overflow) break;
            _segmentGrowth *= 2;
        }

        int chunks = (groups + _itemsPerChunk - 1) / _itemsPerChunk;
        if (_chunks.Length < chunks)
        {
            int old = _chunks.Length;
            Array.Resize(ref _chunks, Math.Max(chunks, old * 2));
            for (int c = old; c < _chunks.Length; c++) _chunks[c] = new PairChunk();
        }
        for (int c = 0; c < chunks; c++) _chunks[c].Reserve(_itemsPerChunk * 8);
        WorkerPool.For(_pairWork, groups, _itemsPerChunk, threads);
        _items = [];

        int total = 0;
        for (int c = 0; c < chunks; c++) total += _chunks[c].Count;
        if (_pairs.Length < total)
        {
            Array.Resize(ref _pairs, Math.Max(total, _pairs.Length * 2));
            Array.Resize(ref _orders, _pairs.Length);
        }
        for (int c = 0; c < chunks; c++)
        {
            var chunk = _chunks[c];
            Array.Copy(chunk.Pairs, 0, _pairs, PairCount, chunk.Count);
            Array.Copy(chunk.Orders, 0, _orders, PairCount, chunk.Count);
            PairCount += chunk.Count;
        }
    }

    /// <summary>Works out the joint bounds and the cells of groups <paramref name="start"/> to <paramref name="end"/>.</summary>
    private void PlaceCells(int start, int end)
    {
        var items = _items;
        float margin = _margin;
        for (int g = start; g < end; g++)
        {
            int first = _groups.Start(g), last = _groups.End(g);
            ref readonly var s = ref items[_groups.Member(first)];
            var min = s.Min;
            var max = s.Max;
            for (int m = first + 1; m < last; m++)
            {
                ref readonly var o = ref items[_groups.Member(m)];
                min = System.Numerics.Vector3.Min(min, o.Min);
                max = System.Numerics.Vector3.Max(max, o.Max);
            }
            _bounds[g] = new Bounds { Min = min, Max = max };
            ref var r = ref _cells[g];
            r.X0 = Cell(min.X - margin);
            r.X1 = Math.Min(Cell(max.X + margin), r.X0 + MaxSpan);
            r.Z0 = Cell(min.Z - margin);
            r.Z1 = Math.Min(Cell(max.Z + margin), r.Z0 + MaxSpan);
            r.Bands = _bandCount == 1 ? 1 : BandsOf(r);
        }
    }

    /// <summary>The bands (one bit each) that the buckets of a group's cells fall in.</summary>
    private int BandsOf(in CellRange r)
    {
        int bands = 0, mask = _mask, shift = _bandShift;
        for (int x = r.X0; x <= r.X1; x++)
        for (int z = r.Z0; z <= r.Z1; z++)
            bands |= 1 << ((Hash(x, z) & mask) >> shift);
        return bands;
    }

    /// <summary>
    /// Fills the buckets of band <paramref name="band"/> with the groups in order (those without a
    /// body first); each group with a body meets only the groups put in before it, so every pair is
    /// visited from one side only.
    /// </summary>
    private void FillBand(int band)
    {
        int size = _heads.Length / _bandCount;
        Array.Fill(_heads, -1, band * size, size);
        // Counted here, not in a shared array: bands filled side by side would write to one cache line.
        int fill = band * _segment;
        var cells = _cells;
        int bit = 1 << band;
        for (int g = 0; g < _count; g++)
            if ((cells[g].Bands & bit) != 0 && !Insert(band, g, ref fill)) return;
    }

    /// <summary>Puts group <paramref name="g"/> in the band's cells; false when the band's segment is full.</summary>
    private bool Insert(int band, int g, ref int fill)
    {
        var r = _cells[g];
        var heads = _heads;
        var entries = _entries;
        int mask = _mask, shift = _bandShift;
        int end = (band + 1) * _segment;
        for (int x = r.X0; x <= r.X1; x++)
        for (int z = r.Z0; z <= r.Z1; z++)
        {
            int b = Hash(x, z) & mask;
            if (b >> shift != band) continue;
            if (fill == end)
            {
                _overflow = true;
                return false;
            }
            entries[fill] = new GridEntry { Next = heads[b], X = x, Z = z, Item = g };
            heads[b] = fill++;
        }
        return true;
    }

    /// <summary>The pairs of the groups with a body in one chunk of groups, in group order.</summary>
    private void FindPairsOf(int start, int end)
    {
        var chunk = _chunks[start / _itemsPerChunk];
        chunk.Count = 0;
        for (int g = Math.Max(start, _groups.FirstWithBody); g < end; g++) FindPairs(chunk, g);
    }

    /// <summary>Pairs the shapes of group <paramref name="g"/> (which has a body) with those of the groups put in the grid before it.</summary>
    private void FindPairs(PairChunk chunk, int g)
    {
        float margin = _margin;
        int mask = _mask;
        var ri = _cells[g];
        var bi = _bounds[g];
        var heads = _heads;
        var entries = _entries;
        var partners = chunk.Partners;
        int found = 0;
        for (int x = ri.X0; x <= ri.X1; x++)
        for (int z = ri.Z0; z <= ri.Z1; z++)
        {
            for (int e = heads[Hash(x, z) & mask]; e >= 0; e = entries[e].Next)
            {
                ref readonly var entry = ref entries[e];
                // Groups with a body after this one find this one themselves.
                int h = entry.Item;
                if (h >= g) continue;
                // Buckets mix cells whose hashes meet: compare the cell itself.
                if (entry.X != x || entry.Z != z) continue;
                // Count the pair only in the first cell both share.
                ref readonly var rj = ref _cells[h];
                if (x != Math.Max(ri.X0, rj.X0) || z != Math.Max(ri.Z0, rj.Z0)) continue;
                if (!BoundsOverlap(bi.Min, bi.Max, _bounds[h].Min, _bounds[h].Max, margin)) continue;
                if (found == partners.Length) Array.Resize(ref partners, partners.Length * 2);
                partners[found++] = h;
            }
        }
        chunk.Partners = partners;
        // The other groups in order, so the pairs come out in the same order from step to step whatever cells they share.
        if (found > 1) Array.Sort(partners, 0, found);
        for (int k = 0; k < found; k++) PairShapes(chunk, g, partners[k], margin);
    }

    /// <summary>The useful pairs between the shapes of group <paramref name="g"/> and those of group <paramref name="h"/>.</summary>
    private void PairShapes(PairChunk chunk, int g, int h, float margin)
    {
        var items = _items;
        int gs = _groups.Start(g), ge = _groups.End(g);
        int hs = _groups.Start(h), he = _groups.End(h);
        int hn = he - hs;
        long order = ((long)g << (2 * OrderGroupBits)) | ((long)h << OrderGroupBits);
        var pairs = chunk.Pairs;
        var orders = chunk.Orders;
        int count = chunk.Count;
        ref readonly var bh = ref _bounds[h];
        for (int a = gs; a < ge; a++)
        {
            int i = _groups.Member(a);
            ref readonly var si = ref items[i];
            // A shape clear of the other group's joint bounds meets none of its shapes.
            if (hn > 1 && !BoundsOverlap(si.Min, si.Max, bh.Min, bh.Max, margin)) continue;
            bool ti = si.IsTrigger, rail = si.RailIndex >= 0;
            for (int b = hs; b < he; b++)
            {
                int j = _groups.Member(b);
                ref readonly var sj = ref items[j];
                if (sj.RootKey == si.RootKey) continue; // parts of one body
                if (!(ti || sj.IsTrigger) && !(rail && sj.RailIndex >= 0)) continue;
                if (!BoundsOverlap(si.Min, si.Max, sj.Min, sj.Max, margin)) continue;
                if (count == pairs.Length)
                {
                    Array.Resize(ref pairs, pairs.Length * 2);
                    Array.Resize(ref orders, pairs.Length);
                }
                // The body side first; of two bodies, the lower index.
                pairs[count] = !sj.HasBody ? (i, j) : i < j ? (i, j) : (j, i);
                orders[count++] = order | (uint)Math.Min((a - gs) * hn + (b - hs), OrderMemberMask);
            }
        }
        chunk.Pairs = pairs;
        chunk.Orders = orders;
        chunk.Count = count;
    }

    private static bool BoundsOverlap(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax, float margin) =>
        aMin.X - margin <= bMax.X && bMin.X - margin <= aMax.X &&
        aMin.Y - margin <= bMax.Y && bMin.Y - margin <= aMax.Y &&
        aMin.Z - margin <= bMax.Z && bMin.Z - margin <= aMax.Z;

    // Cells are laid half a cell off the round coordinates, where track is often laid: a line
    // along a cell edge would put every shape on it in two cells.
    private static int Cell(float v) => (int)MathF.Floor(v * InverseCellSize + 0.5f);

    private static int Hash(int x, int z) => unchecked((x * 73856093) ^ (z * 19349663));

    private struct Bounds
    {
        public Vector3 Min, Max;
    }

    /// <summary>The pairs found in one chunk of groups; its arrays are kept from step to step.</summary>
    private sealed class PairChunk
    {
        public (int A, int B)[] Pairs = [];
        public long[] Orders = [];
        public int[] Partners = new int[16];
        public int Count;

        public void Reserve(int pairs)
        {
            if (Pairs.Length >= pairs) return;
            Pairs = new (int, int)[pairs];
            Orders = new long[pairs];
        }
    }

    private sealed class CellWork(UniformGrid grid) : IRangeWork
    {
        public void Run(int start, int end) => grid.PlaceCells(start, end);
    }

    private sealed class InsertWork(UniformGrid grid) : IRangeWork
    {
        public void Run(int start, int end)
        {
            for (int band = start; band < end; band++) grid.FillBand(band);
        }
    }

    private sealed class PairWork(UniformGrid grid) : IRangeWork
    {
        public void Run(int start, int end) => grid.FindPairsOf(start, end);
    }
}
