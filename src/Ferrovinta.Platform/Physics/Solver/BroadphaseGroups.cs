namespace Ferrovinta.Platform.Physics;

/// <summary>
/// The broadphase's items gathered into groups: the colliders of one rail body (a vehicle with its
/// couplers) form one group, every other collider is a group of its own. Colliders without a body
/// come first, then the rest in the order of their first collider; within a group the colliders
/// stand in index order. Worked out again only when a collider's group changes.
/// </summary>
internal sealed class BroadphaseGroups
{
    private int[] _key = new int[256];
    private int[] _groupOfRail = new int[256];
    private int[] _members = new int[256];
    private int[] _start = new int[257];
    private int[] _fill = new int[256];
    private int[] _groupOf = new int[256];
    private int _count = -1;

    /// <summary>Changes whenever the groups are worked out again.</summary>
    public int Version { get; private set; }

    public int Count { get; private set; }

    /// <summary>Colliders in the largest group.</summary>
    public int Largest { get; private set; }

    /// <summary>Groups before this one hold a collider without a body each.</summary>
    public int FirstWithBody { get; private set; }

    /// <summary>The colliders of group <paramref name="g"/>, in index order.</summary>
    public ReadOnlySpan<int> Members(int g) => _members.AsSpan(_start[g], _start[g + 1] - _start[g]);

    public int Start(int g) => _start[g];
    public int End(int g) => _start[g + 1];
    public int Member(int at) => _members[at];

    /// <summary>
    /// Regroups the items when any collider's group would differ from last time; with
    /// <paramref name="check"/> false (no item's body changed) only a change in their number is looked for.
    /// </summary>
    public void Update(BroadphaseItem[] items, int count, bool check = true)
    {
        if (!check && count == _count) return;
        if (_key.Length < count)
        {
            int size = Math.Max(count, _key.Length * 2);
            Array.Resize(ref _key, size);
            Array.Resize(ref _members, size);
            Array.Resize(ref _fill, size);
            Array.Resize(ref _groupOf, size);
            Array.Resize(ref _start, size + 1);
        }
        bool same = count == _count;
        for (int i = 0; i < count; i++)
        {
            ref readonly var item = ref items[i];
            int key = !item.HasBody ? -1 : item.RailBody >= 0 ? item.RailBody : -2;
            if (_key[i] != key) same = false;
            _key[i] = key;
        }
        if (same) return;
        _count = count;
        Version++;
        Regroup(count);
    }

    private void Regroup(int count)
    {
        int groups = 0;
        for (int i = 0; i < count; i++)
            if (_key[i] == -1) _groupOf[i] = groups++;
        FirstWithBody = groups;
        int rails = 0;
        for (int i = 0; i < count; i++) rails = Math.Max(rails, _key[i] + 1);
        if (_groupOfRail.Length < rails) Array.Resize(ref _groupOfRail, Math.Max(rails, _groupOfRail.Length * 2));
        Array.Fill(_groupOfRail, -1, 0, rails);
        for (int i = 0; i < count; i++)
        {
            int key = _key[i];
            if (key == -1) continue;
            if (key == -2) _groupOf[i] = groups++;
            else
            {
                if (_groupOfRail[key] < 0) _groupOfRail[key] = groups++;
                _groupOf[i] = _groupOfRail[key];
            }
        }
        Count = groups;
        // Members by group, each group's in index order.
        Array.Clear(_fill, 0, groups);
        for (int i = 0; i < count; i++) _fill[_groupOf[i]]++;
        _start[0] = 0;
        Largest = 0;
        for (int g = 0; g < groups; g++)
        {
            _start[g + 1] = _start[g] + _fill[g];
            Largest = Math.Max(Largest, _fill[g]);
        }
        for (int g = 0; g < groups; g++) _fill[g] = _start[g];
        for (int i = 0; i < count; i++) _members[_fill[_groupOf[i]]++] = i;
    }
}
