namespace Ferrovinta.Platform.Physics;

/// <summary>
/// Bodies linked by joints, solved as groups along the track. Within a group every body's
/// displacement is <c>s·X + r</c>: the joints fix s and r exactly (walking the joint tree), and the
/// group's own displacement X is the mass-weighted least movement, pinned by an immovable member or
/// a joint to a fixed point, and bounded by line ends. Contacts then push whole groups.
/// </summary>
internal sealed class JointGroups
{
    private const float MinAlignment = 0.2f;

    private int[] _group = new int[64];
    private float[] _s = new float[64], _r = new float[64];
    private int[] _edgeStart = new int[65], _edgeList = new int[128], _queue = new int[64], _cursor = new int[64];
    private float[] _x = new float[64], _inverseMass = new float[64], _lo = new float[64], _hi = new float[64];

    public float Displacement(int body)
    {
        int g = _group[body];
        return _s[body] * _x[g] + _r[body];
    }

    /// <summary>
    /// Sizes the tables and lists each body's joints (kept when <paramref name="sameEnds"/>: the
    /// constraints' ends and kinds are those of the last step); once a step, before the islands are solved.
    /// </summary>
    public void Prepare(int count, RailConstraint[] constraints, int constraintCount, bool sameEnds)
    {
        Ensure(count, constraintCount);
        if (!sameEnds) BuildAdjacency(count, constraints, constraintCount);
    }

    /// <summary>
    /// Builds the groups of one island's bodies (in ascending order), each group numbered by its first
    /// body; <paramref name="queueOffset"/> is where the island's share of the work queue starts.
    /// </summary>
    public void Build(ReadOnlySpan<int> bodies, int queueOffset, RailConstraint[] constraints, float[] w, bool[] noPlus, bool[] noMinus)
    {
        foreach (int i in bodies) _group[i] = -1;
        foreach (int seed in bodies)
        {
            if (_group[seed] >= 0) continue;
            int g = seed;
            double mass = 0, moment = 0;
            bool pinned = false;
            float pin = 0f, lo = float.NegativeInfinity, hi = float.PositiveInfinity;
            int head = queueOffset, tail = queueOffset;
            _queue[tail++] = seed;
            _group[seed] = g;
            _s[seed] = 1f;
            _r[seed] = 0f;
            while (head < tail)
            {
                int u = _queue[head++];
                float su = _s[u], ru = _r[u];
                if (w[u] > 0f)
                {
                    double m = 1.0 / w[u];
                    mass += m * su * su;
                    moment += m * su * ru;
                }
                else if (!pinned)
                {
                    pinned = true;
                    pin = -ru / su;
                }
                // Line ends: s·X + r may not pass zero in the blocked direction.
                if (noPlus[u]) Bound(su, ru, upper: true, ref lo, ref hi);
                if (noMinus[u]) Bound(su, ru, upper: false, ref lo, ref hi);
                for (int e = _edgeStart[u]; e < _edgeStart[u + 1]; e++)
                {
                    ref var c = ref constraints[_edgeList[e]];
                    if (c.B < 0)
                    {
                        // Joint to a fixed point: x_u = C0.
                        if (!pinned) { pinned = true; pin = (c.C0 - ru) / su; }
                        continue;
                    }
                    if (MathF.Abs(c.K) < MinAlignment) continue;
                    int v = c.A == u ? c.B : c.A;
                    if (_group[v] >= 0) continue; // a loop of joints: the tree already fixes v
                    _group[v] = g;
                    if (c.A == u)
                    {
                        // C0 + K·xB − xA = 0 → xB = (xA − C0) / K
                        _s[v] = su / c.K;
                        _r[v] = (ru - c.C0) / c.K;
                    }
                    else
                    {
                        _s[v] = c.K * su;
                        _r[v] = c.C0 + c.K * ru;
                    }
                    _queue[tail++] = v;
                }
            }
            float x = pinned ? pin : mass > 0 ? (float)(-moment / mass) : 0f;
            if (!pinned) x = Math.Clamp(x, lo, MathF.Max(lo, hi));
            _x[g] = x;
            _inverseMass[g] = pinned || mass <= 0 ? 0f : (float)(1.0 / mass);
            _lo[g] = lo;
            _hi[g] = hi;
        }
    }

    /// <summary>Pushes the two groups of a contact apart when their shapes overlap; returns the change made.</summary>
    public float ProjectContact(ref RailConstraint c)
    {
        int a = c.A, b = c.B;
        int ga = _group[a], gb = _group[b];
        if (ga == gb) return 0f;
        float ja = -c.Sign * _s[a];
        float jb = c.Sign * c.K * _s[b];
        float wa = _inverseMass[ga], wb = _inverseMass[gb];
        float denominator = wa * ja * ja + wb * jb * jb;
        if (denominator <= 1e-12f) return 0f;
        float xa = _s[a] * _x[ga] + _r[a];
        float xb = _s[b] * _x[gb] + _r[b];
        float gap = c.Sign * (c.C0 + c.K * xb - xa) - c.Extent;
        if (gap >= 0f) return 0f;
        float lambda = -gap / denominator;
        float change = Shift(ga, wa * ja * lambda);
        return MathF.Max(change, Shift(gb, wb * jb * lambda));
    }

    private float Shift(int g, float dx)
    {
        if (dx == 0f) return 0f;
        float before = _x[g];
        float x = Math.Clamp(before + dx, _lo[g], MathF.Max(_lo[g], _hi[g]));
        _x[g] = x;
        return MathF.Abs(x - before);
    }

    private static void Bound(float s, float r, bool upper, ref float lo, ref float hi)
    {
        // upper: s·X + r ≤ 0; otherwise s·X + r ≥ 0.
        float limit = -r / s;
        if (upper == s > 0f) hi = MathF.Min(hi, limit);
        else lo = MathF.Max(lo, limit);
    }

    private void BuildAdjacency(int count, RailConstraint[] constraints, int constraintCount)
    {
        Array.Clear(_edgeStart, 0, count + 1);
        int edges = 0;
        for (int n = 0; n < constraintCount; n++)
        {
            ref var c = ref constraints[n];
            if (c.IsContact) continue;
            _edgeStart[c.A + 1]++;
            if (c.B >= 0) _edgeStart[c.B + 1]++;
            edges += c.B >= 0 ? 2 : 1;
        }
        for (int i = 0; i < count; i++) _edgeStart[i + 1] += _edgeStart[i];
        if (_edgeList.Length < edges) Array.Resize(ref _edgeList, Math.Max(edges, _edgeList.Length * 2));
        for (int i = 0; i < count; i++) _cursor[i] = _edgeStart[i];
        for (int n = 0; n < constraintCount; n++)
        {
            ref var c = ref constraints[n];
            if (c.IsContact) continue;
            _edgeList[_cursor[c.A]++] = n;
            if (c.B >= 0) _edgeList[_cursor[c.B]++] = n;
        }
    }

    private void Ensure(int count, int constraints)
    {
        if (_group.Length < count)
        {
            int size = Math.Max(count, _group.Length * 2);
            Array.Resize(ref _group, size);
            Array.Resize(ref _s, size);
            Array.Resize(ref _r, size);
            Array.Resize(ref _queue, size);
            Array.Resize(ref _cursor, size);
            Array.Resize(ref _x, size);
            Array.Resize(ref _inverseMass, size);
            Array.Resize(ref _lo, size);
            Array.Resize(ref _hi, size);
            Array.Resize(ref _edgeStart, size + 1);
        }
        if (_edgeList.Length < constraints * 2) Array.Resize(ref _edgeList, constraints * 2);
    }
}
