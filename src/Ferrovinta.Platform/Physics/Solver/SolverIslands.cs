namespace Ferrovinta.Platform.Physics;

/// <summary>
/// Splits the rail bodies of a step into islands that share no constraint (a train with what it
/// touches), so each island can be solved on its own. Bodies without constraints belong to none.
/// Islands are numbered by their lowest body; each lists its bodies and constraints in ascending order.
/// </summary>
internal sealed class SolverIslands
{
    private int[] _parent = new int[64];
    private int[] _islandOf = new int[64], _fill = new int[64];
    private int[] _bodyStart = new int[65], _bodyList = new int[64];
    private int[] _constraintStart = new int[65], _constraintList = new int[128];

    private long[] _lastEnds = new long[128];
    private int _lastBodies = -1, _lastConstraints = -1;

    public int Count { get; private set; }

    public ReadOnlySpan<int> Bodies(int island) => _bodyList.AsSpan(_bodyStart[island], _bodyStart[island + 1] - _bodyStart[island]);

    /// <summary>Where the island's bodies start in the list of all islands' bodies.</summary>
    public int BodyOffset(int island) => _bodyStart[island];

    public ReadOnlySpan<int> Constraints(int island) =>
        _constraintList.AsSpan(_constraintStart[island], _constraintStart[island + 1] - _constraintStart[island]);

    /// <summary>
    /// Builds the islands, unless the bodies and the constraints' ends and kinds are the same as last
    /// time; returns false then (nothing built).
    /// </summary>
    public bool Build(int count, RailConstraint[] constraints, int constraintCount)
    {
        Ensure(count, constraintCount);
        if (SameAsLast(count, constraints, constraintCount)) return false;
        for (int i = 0; i < count; i++) _parent[i] = i;
        for (int n = 0; n < constraintCount; n++)
        {
            ref readonly var c = ref constraints[n];
            if (c.B >= 0) Union(c.A, c.B);
        }
        // Roots are each island's lowest body, so one pass in order points every body at its root.
        for (int i = 0; i < count; i++) _parent[i] = _parent[_parent[i]];
        // A root marked −2 has a constraint; it then takes an island number in order of its lowest body.
        for (int i = 0; i < count; i++) _islandOf[i] = -1;
        for (int n = 0; n < constraintCount; n++) _islandOf[Find(constraints[n].A)] = -2;
        Count = 0;
        Array.Clear(_bodyStart, 0, count + 2);
        for (int i = 0; i < count; i++)
        {
            int root = Find(i);
            int island = _islandOf[root];
            if (island == -1) continue;
            if (island == -2) _islandOf[root] = island = Count++;
            _bodyStart[island + 1]++;
        }
        for (int k = 0; k < Count; k++) _bodyStart[k + 1] += _bodyStart[k];
        Array.Clear(_constraintStart, 0, Count + 1);
        for (int n = 0; n < constraintCount; n++) _constraintStart[IslandOfBody(constraints[n].A) + 1]++;
        for (int k = 0; k < Count; k++) _constraintStart[k + 1] += _constraintStart[k];

        // Fill in ascending order, counting each island's entries up from its start.
        var fill = _fill;
        for (int k = 0; k < Count; k++) fill[k] = _bodyStart[k];
        for (int i = 0; i < count; i++)
        {
            int island = IslandOfBody(i);
            if (island >= 0) _bodyList[fill[island]++] = i;
        }
        for (int k = 0; k < Count; k++) fill[k] = _constraintStart[k];
        for (int n = 0; n < constraintCount; n++) _constraintList[fill[IslandOfBody(constraints[n].A)]++] = n;
        return true;
    }

    private int IslandOfBody(int i) => _islandOf[Find(i)];

    /// <summary>Compares the constraints' ends and kinds with the last build's and keeps them for the next.</summary>
    private bool SameAsLast(int count, RailConstraint[] constraints, int constraintCount)
    {
        bool same = count == _lastBodies && constraintCount == _lastConstraints;
        if (_lastEnds.Length < constraintCount) Array.Resize(ref _lastEnds, Math.Max(constraintCount, _lastEnds.Length * 2));
        for (int n = 0; n < constraintCount; n++)
        {
            ref readonly var c = ref constraints[n];
            long ends = ((long)c.A << 32) | ((uint)(c.B + 1) << 1) | (c.IsContact ? 1u : 0u);
            if (_lastEnds[n] != ends) same = false;
            _lastEnds[n] = ends;
        }
        _lastBodies = count;
        _lastConstraints = constraintCount;
        return same;
    }

    private int Find(int i)
    {
        while (_parent[i] != i)
        {
            _parent[i] = _parent[_parent[i]];
            i = _parent[i];
        }
        return i;
    }

    private void Union(int a, int b)
    {
        a = Find(a);
        b = Find(b);
        if (a == b) return;
        // The lower body becomes the root, which keeps roots stable whatever order constraints come in.
        if (a < b) _parent[b] = a; else _parent[a] = b;
    }

    private void Ensure(int count, int constraints)
    {
        if (_parent.Length < count)
        {
            int size = Math.Max(count, _parent.Length * 2);
            Array.Resize(ref _parent, size);
            Array.Resize(ref _islandOf, size);
            Array.Resize(ref _fill, size);
            Array.Resize(ref _bodyList, size);
            Array.Resize(ref _bodyStart, size + 2);
            Array.Resize(ref _constraintStart, size + 2);
        }
        if (_constraintList.Length < constraints) Array.Resize(ref _constraintList, Math.Max(constraints, _constraintList.Length * 2));
    }
}
