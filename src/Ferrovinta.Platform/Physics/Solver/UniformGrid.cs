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
    // Every band of buckets fills its own segment of the entries, chained by index into the whole array.
    private GridEntry[] _entries = new GridEntry[1024];
    private int _segment = 1024, _segmentGrowth = 1;
    private bool _overflow;
    private int _bandCount = 1, _bandShift;
    private CellRange[] _cells = new CellRange[256];
    private (int A, int B)[] _pairs = new (int, int)[1024];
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

    /// <summary>
    /// Finds the useful pairs whose bounds, grown by <paramref name="margin"/>, overlap, on up to
    /// <paramref name="threads"/> threads, <paramref name="itemsPerChunk"/> items at a time. Each chunk
    /// keeps its pairs apart and the chunks are joined in order, so the pairs come out in the same
    /// order however the work was shared.
    /// </summary>
    public void Build(BroadphaseItem[] items, int count, float margin, int threads = 1, int itemsPerChunk = 256)
    {
        PairCount = 0;
        int buckets = _heads.Length;
        while (buckets < count * 4) buckets <<= 1;
        if (buckets != _heads.Length) _heads = new int[buckets];
        if (_cells.Length < count) Array.Resize(ref _cells, Math.Max(count, _cells.Length * 2));
        int mask = buckets - 1;
        // Room for a few pairs per shape, so steady running never grows them.
        if (_pairs.Length < count * 4) Array.Resize(ref _pairs, count * 4);
        _items = items;
        _count = count;
        _margin = margin;
        _mask = mask;
        _itemsPerChunk = Math.Max(1, itemsPerChunk);

        // The buckets are shared out in bands, one thread filling each; every band takes its entries
        // in the same order, so each bucket chains the same entries however many bands there are.
        // Each band passes over every shape (skipping those with no cell in it), so only many shapes
        // (two chunks a band) are worth sharing out.
        int bands = 1;
        while (bands * 2 <= Math.Min(threads, 16) && bands * 2 <= buckets && count >= bands * 2 * _itemsPerChunk * 2) bands *= 2;
        _bandCount = bands;
        _bandShift = System.Numerics.BitOperations.Log2((uint)(buckets / bands));
        WorkerPool.For(_cellWork, count, _itemsPerChunk, threads);
        // Room for a few cells per shape, so steady running never grows them; a band that runs out
        // of room has all bands filled again with more.
        while (true)
        {
            int segment = (count * 6 / bands + 64) * _segmentGrowth;
            if (_entries.Length < segment * bands) _entries = new GridEntry[segment * bands];
            _segment = segment;
            _overflow = false;
            WorkerPool.For(_insertWork, bands, 1, threads);
            if (!_overflow) break;
            _segmentGrowth *= 2;
        }

        int chunks = (count + _itemsPerChunk - 1) / _itemsPerChunk;
        if (_chunks.Length < chunks)
        {
            int old = _chunks.Length;
            Array.Resize(ref _chunks, Math.Max(chunks, old * 2));
            for (int c = old; c < _chunks.Length; c++) _chunks[c] = new PairChunk();
        }
        for (int c = 0; c < chunks; c++) _chunks[c].Reserve(_itemsPerChunk * 4);
        WorkerPool.For(_pairWork, count, _itemsPerChunk, threads);
        _items = [];

        int total = 0;
        for (int c = 0; c < chunks; c++) total += _chunks[c].Count;
        if (_pairs.Length < total) Array.Resize(ref _pairs, Math.Max(total, _pairs.Length * 2));
        for (int c = 0; c < chunks; c++)
        {
            var chunk = _chunks[c];
            Array.Copy(chunk.Pairs, 0, _pairs, PairCount, chunk.Count);
            PairCount += chunk.Count;
        }
    }

    private void PlaceCells(int start, int end)
    {
        var items = _items;
        float margin = _margin;
        for (int i = start; i < end; i++)
        {
            ref readonly var s = ref items[i];
            ref var r = ref _cells[i];
            r.X0 = Cell(s.Min.X - margin);
            r.X1 = Math.Min(Cell(s.Max.X + margin), r.X0 + MaxSpan);
            r.Z0 = Cell(s.Min.Z - margin);
            r.Z1 = Math.Min(Cell(s.Max.Z + margin), r.Z0 + MaxSpan);
            r.Bands = _bandCount == 1 ? 1 : BandsOf(r);
        }
    }

    /// <summary>The bands (one bit each) that the buckets of a shape's cells fall in.</summary>
    private int BandsOf(in CellRange r)
    {
        int bands = 0, mask = _mask, shift = _bandShift;
        for (int x = r.X0; x <= r.X1; x++)
        for (int z = r.Z0; z <= r.Z1; z++)
            bands |= 1 << ((Hash(x, z) & mask) >> shift);
        return bands;
    }

    /// <summary>
    /// Fills the buckets of band <paramref name="band"/>: shapes without a body first, then those with
    /// a body in order; each shape with a body meets only the shapes put in before it, so every pair
    /// is visited from one side only.
    /// </summary>
    private void FillBand(int band)
    {
        int size = _heads.Length / _bandCount;
        Array.Fill(_heads, -1, band * size, size);
        // Counted here, not in a shared array: bands filled side by side would write to one cache line.
        int fill = band * _segment;
        var items = _items;
        var cells = _cells;
        int bit = 1 << band;
        for (int i = 0; i < _count; i++)
            if (!items[i].HasBody && (cells[i].Bands & bit) != 0 && !Insert(band, i, items[i].RootKey, ref fill)) return;
        for (int i = 0; i < _count; i++)
            if (items[i].HasBody && (cells[i].Bands & bit) != 0 && !Insert(band, i, items[i].RootKey, ref fill)) return;
    }

    /// <summary>Puts shape <paramref name="i"/> in the band's cells; false when the band's segment is full.</summary>
    private bool Insert(int band, int i, int rootKey, ref int fill)
    {
        var r = _cells[i];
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
            entries[fill] = new GridEntry { Next = heads[b], X = x, Z = z, Item = i, RootKey = rootKey };
            heads[b] = fill++;
        }
        return true;
    }

    /// <summary>The pairs of the shapes with a body in one chunk of items, in item order.</summary>
    private void FindPairsOf(int start, int end)
    {
        var chunk = _chunks[start / _itemsPerChunk];
        // Filled through locals: chunks side by side in memory are filled by different threads.
        var pairs = chunk.Pairs;
        int count = 0;
        var items = _items;
        for (int i = start; i < end; i++)
            if (items[i].HasBody) FindPairs(items, i, ref pairs, ref count);
        chunk.Pairs = pairs;
        chunk.Count = count;
    }

    /// <summary>Pairs shape <paramref name="i"/> (which has a body) with the shapes put in the grid before it.</summary>
    private void FindPairs(BroadphaseItem[] items, int i, ref (int A, int B)[] pairs, ref int count)
    {
        float margin = _margin;
        int mask = _mask;
        ref readonly var si = ref items[i];
        var ri = _cells[i];
        bool ti = si.IsTrigger;
        int ki = si.RootKey;
        bool rail = si.RailIndex >= 0;
        var heads = _heads;
        var entries = _entries;
        int first = count;
        for (int x = ri.X0; x <= ri.X1; x++)
        for (int z = ri.Z0; z <= ri.Z1; z++)
        {
            for (int e = heads[Hash(x, z) & mask]; e >= 0; e = entries[e].Next)
            {
                ref readonly var entry = ref entries[e];
                // Buckets mix cells whose hashes meet: compare the cell itself.
                if (entry.X != x || entry.Z != z || entry.RootKey == ki) continue; // or parts of one body
                int j = entry.Item;
                // Shapes with a body after this one find this one themselves.
                if (entry.RootKey >= 0 && j >= i) continue;
                ref readonly var sj = ref items[j];
                if (!(ti || sj.IsTrigger) && !(rail && sj.RailIndex >= 0)) continue;
                // Count the pair only in the first cell both share.
                ref readonly var rj = ref _cells[j];
                if (x != Math.Max(ri.X0, rj.X0) || z != Math.Max(ri.Z0, rj.Z0)) continue;
                if (!BoundsOverlap(si, sj, margin)) continue;
                if (count == pairs.Length) Array.Resize(ref pairs, pairs.Length * 2);
                // The body side first; of two bodies, the lower index.
                pairs[count++] = entry.RootKey >= 0 ? (j, i) : (i, j);
            }
        }
        SortPartners(pairs, first, count, i);
    }

    /// <summary>
    /// Puts the pairs of shape <paramref name="shape"/> from <paramref name="first"/> to <paramref name="count"/> in the order
    /// of the other shape, so they come out in the same order from step to step whatever cells
    /// the shapes share.
    /// </summary>
    private static void SortPartners((int A, int B)[] pairs, int first, int count, int shape)
    {
        for (int k = first + 1; k < count; k++)
        {
            var pair = pairs[k];
            int key = Partner(pair, shape);
            int m = k - 1;
            while (m >= first && Partner(pairs[m], shape) > key)
            {
                pairs[m + 1] = pairs[m];
                m--;
            }
            pairs[m + 1] = pair;
        }
    }

    private static int Partner((int A, int B) pair, int shape) => pair.A == shape ? pair.B : pair.A;

    private static bool BoundsOverlap(in BroadphaseItem a, in BroadphaseItem b, float margin) =>
        a.Min.X - margin <= b.Max.X && b.Min.X - margin <= a.Max.X &&
        a.Min.Y - margin <= b.Max.Y && b.Min.Y - margin <= a.Max.Y &&
        a.Min.Z - margin <= b.Max.Z && b.Min.Z - margin <= a.Max.Z;

    // Cells are laid half a cell off the round coordinates, where track is often laid: a line
    // along a cell edge would put every shape on it in two cells.
    private static int Cell(float v) => (int)MathF.Floor(v * InverseCellSize + 0.5f);

    private static int Hash(int x, int z) => unchecked((x * 73856093) ^ (z * 19349663));

    /// <summary>The pairs found in one chunk of items; its array is kept from step to step.</summary>
    private sealed class PairChunk
    {
        public (int A, int B)[] Pairs = [];
        public int Count;

        public void Reserve(int pairs)
        {
            if (Pairs.Length < pairs) Pairs = new (int, int)[pairs];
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
