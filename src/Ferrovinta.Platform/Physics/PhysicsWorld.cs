using System.Diagnostics;
using System.Numerics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Physics;

/// <summary>
/// The rail-bound physics world of one running game: track pieces, bodies, joints and colliders
/// register while enabled. Each step moves rail bodies along the track, solves joints and contacts,
/// integrates free bodies and reports trigger contacts. A step allocates nothing once warmed up.
/// </summary>
public sealed class PhysicsWorld : IPoseWatcher
{
    /// <summary>Chunks of rail bodies (as last stepped) from which a step is shared among the threads.</summary>
    private const int MinBodiesToShare = 2;

    /// <summary>Shapes closer than this are handed to the contact solver.</summary>
    private const float ContactMargin = 0.3f;

    private readonly TrackNetwork _network = new();
    private readonly List<RigidBody> _bodies = new();
    private readonly List<RailAttachment> _rails = new();
    private readonly List<HingeJoint> _joints = new();
    private readonly List<Collider> _colliders = new();

    // Bodies off the rails and bodies riding on another body, sorted out when the hierarchy changes.
    private readonly List<RigidBody> _freeBodies = new();
    private readonly RailSolver _solver;
    private readonly UniformGrid _grid = new();
    private readonly TriggerTracker _triggers = new();
    private ColliderShape[] _shapes = new ColliderShape[256];
    private BroadphaseItem[] _items = new BroadphaseItem[256];
    private readonly ColliderTable _table = new();
    private bool[] _mainThreadShape = new bool[256];

    // What the trigger tracker needs of each collider, kept small and apart from the table's entries.
    private TrackedCollider[] _tracked = new TrackedCollider[256];
    private bool[] _overlaps = new bool[1024];

    // Overlapping pairs per chunk of pairs, then where each chunk's come in the tracker's list.
    private int[] _overlapCounts = new int[16];
    private int _overlapChunk = 1024;
    private readonly RecordWork _recordWork;
    private readonly ShapeWork _shapeWork;
    private readonly RefreshWork _refreshWork;
    private readonly TwoRanges _twoRanges = new();
    private readonly OverlapWork _overlapWork;
    private readonly JointWork _jointWork;
    private JointSlot[] _jointSlots = new JointSlot[64];
    private bool _hierarchyDirty;

    // Set when a local pose the collider table or the joint slots keep has changed.
    private bool _posesChanged;

    // The component lists' version the colliders' receiver flags were read at; stale this step when it moved on.
    private int _receiversVersion;
    private bool _receiversStale;

    // Set when any collider's entry was filled afresh this step (from worker threads: only ever set).
    private bool _entriesRefilled;

    // Changes whenever a collider comes or goes; with the placement epoch it tells whether this
    // step's pairs are ordered as last step's were (by the same registry indices).
    private int _colliderLayout;
    private int _trackedLayout = -1, _trackedEpoch = -1, _trackedGroups = -1;
    private int _threads = WorkerPool.DefaultThreads;

    /// <summary>Threads this step uses: one while there are too few rail bodies to be worth sharing out.</summary>
    private int _stepThreads = 1;

    /// <summary>Changes whenever colliders' bodies or the solver's slots may have changed.</summary>
    private int _placementEpoch = 1;

    /// <summary>Changes whenever the links between rails, bodies and colliders are worked out again.</summary>
    private int _hierarchyVersion;
    private int _nextColliderId;

    public PhysicsWorld()
    {
        _solver = new RailSolver(_network, this) { Threads = 1 };
        _shapeWork = new ShapeWork(this);
        _refreshWork = new RefreshWork(this);
        _overlapWork = new OverlapWork(this);
        _jointWork = new JointWork(this);
        _recordWork = new RecordWork(this);
    }

    /// <summary>
    /// Threads a step may use, the calling thread's among them (1: that thread alone). With many
    /// rail bodies, trains are moved and solved on worker threads, while every report still comes
    /// on the calling thread in the same order: a step's results are the same, bit for bit, whatever
    /// the number.
    /// </summary>
    public int Threads
    {
        get => _threads;
        set
        {
            _threads = Math.Clamp(value, 1, WorkerPool.Shared.ThreadCount);
        }
    }

    /// <summary>Items (bodies, colliders, pairs) one thread takes at a time; smaller amounts stay on the calling thread.</summary>
    internal int ItemsPerChunk
    {
        get => _solver.BodiesPerChunk;
        set => _solver.BodiesPerChunk = Math.Max(1, value);
    }

    /// <summary>While set, the world steps itself once per fixed step of the frame.</summary>
    public bool AutoSimulation { get; set; } = true;

    public IReadOnlyList<TrackPiece> TrackPieces => _network.Pieces;

    internal TrackNetwork Network => _network;
    public IReadOnlyList<RigidBody> Bodies => _bodies;
    public IReadOnlyList<Collider> Colliders => _colliders;
    public IReadOnlyList<HingeJoint> Joints => _joints;

    /// <summary>Iterations the last joint and contact solve took (all passes).</summary>
    public int LastSolverIterations => _solver.LastIterations;

    /// <summary>Trigger pairs overlapping after the last step.</summary>
    public int TriggerPairCount => _triggers.ActivePairCount;

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        if (!(dt > 0f)) return;
        var phases = PhaseTicks;
        long t0 = phases != null ? Stopwatch.GetTimestamp() : 0;
        _network.RefreshCaches();
        EnsureHierarchy();
        if (_posesChanged)
        {
            _posesChanged = false;
            _placementEpoch++;
        }
        // A few trains are stepped on this thread alone (the threads would cost more than they
        // save); from some dozens on they are shared out. The results are the same either way.
        _stepThreads = _solver.BodyCount >= MinBodiesToShare * ItemsPerChunk ? _threads : 1;
        _solver.Threads = _stepThreads;
        _solver.Gather(_rails, _hierarchyVersion, dt);
        FreeBodyIntegrator.Integrate(_freeBodies, dt);
        Mark(phases, StepPhase.Move, ref t0);
        // Joints are worked out from the poses the step started from, beside the shapes.
        int joints = _joints.Count;
        if (_jointSlots.Length < joints) Array.Resize(ref _jointSlots, Math.Max(joints, _jointSlots.Length * 2));
        int count = BeginShapes();
        _twoRanges.For(_shapeWork, count, _jointWork, joints, ItemsPerChunk * 2, _stepThreads);
        ShapesOnCaller(count);
        AddJoints();
        Mark(phases, StepPhase.Shapes, ref t0);
        _grid.Build(_items, count, ContactMargin, _stepThreads, ItemsPerChunk * 2, regroup: _entriesRefilled);
        Mark(phases, StepPhase.Broadphase, ref t0);
        AddContacts();
        Mark(phases, StepPhase.Contacts, ref t0);
        _solver.Solve();
        Mark(phases, StepPhase.Solve, ref t0);
        // The bodies are written back beside the shapes the solve moved, which come from the solver's frames.
        // (None to place again when the solve moved no body far enough.)
        count = _solver.AnyShifted ? Math.Min(count, _colliders.Count) : 0;
        _twoRanges.For(_solver.Finishing(dt), _solver.BodyCount, _refreshWork, count, ItemsPerChunk * 2, _stepThreads);
        _solver.FinishOnCaller();
        RefreshShapesOnCaller(count);
        Mark(phases, StepPhase.Finish, ref t0);
        ReportTriggers();
        Mark(phases, StepPhase.Triggers, ref t0);
    }

    /// <summary>When set, each step adds the stopwatch ticks of its phases (indexed by <see cref="StepPhase"/>).</summary>
    internal long[]? PhaseTicks { get; set; }

    private static void Mark(long[]? phases, StepPhase phase, ref long since)
    {
        if (phases == null) return;
        long now = Stopwatch.GetTimestamp();
        phases[(int)phase] += now - since;
        since = now;
    }

    // ----- queries -----

    /// <summary>The nearest collider hit by a ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = ~0, bool includeTriggers = false)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-9f || !(maxDistance >= 0f)) return false;
        var dir = direction / len;
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Accepts(c, layerMask, includeTriggers)) continue;
            var shape = c.ComputeShape();
            if (!ShapeTests.Raycast(shape, origin, dir, best, out float d, out var n)) continue;
            if (found && d >= best) continue;
            best = d;
            found = true;
            hit = new RaycastHit { Collider = c, Distance = d, Point = origin + dir * d, Normal = n };
        }
        return found;
    }

    /// <summary>Fills <paramref name="results"/> with the colliders touching an oriented box; returns their number.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results,
        int layerMask = ~0, bool includeTriggers = false) =>
        Overlap(ColliderShape.Box(center, Quaternion.Normalize(rotation), halfExtents), results, layerMask, includeTriggers);

    /// <summary>Fills <paramref name="results"/> with the colliders touching a sphere; returns their number.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = ~0, bool includeTriggers = false) =>
        Overlap(ColliderShape.Sphere(center, radius), results, layerMask, includeTriggers);

    /// <summary>
    /// The route a rail-bound body would take from under one of its bogies, running along its forward
    /// axis (<paramref name="forwards"/>) or against it, for up to <paramref name="maxDistance"/> metres or
    /// to a line end, over the track as it is set now (poses as the last step left them): fills <paramref name="route"/> with the pieces in order,
    /// the one under the bogie first, each entered running towards its end when <see cref="TrackStep.EntersAtStart"/>
    /// is set. Returns true when the route stops at a line end within that distance (false also when the
    /// body has no track under it, with the route left empty). A body not yet put on the track is traced
    /// from where it would attach.
    /// </summary>
    public bool TraceTrack(RailAttachment rail, bool fromFront, bool forwards, float maxDistance, List<TrackStep> route)
    {
        route.Clear();
        if (rail._physics != this || !TryCursor(rail, fromFront, out var cursor)) return false;
        return _network.Trace(cursor, forwards ? 1f : -1f, maxDistance, route);
    }

    /// <summary>
    /// The nearest bogie of another rail body on the route ahead of one of <paramref name="rail"/>'s bogies
    /// (the way it runs, as the switches lie), else the line end, within <paramref name="maxDistance"/> metres
    /// along the track. <paramref name="route"/> is scratch space.
    /// </summary>
    public TrackAhead FindAhead(RailAttachment rail, bool fromFront, bool forwards, float maxDistance, List<TrackStep> route)
    {
        route.Clear();
        if (rail._physics != this || !TryCursor(rail, fromFront, out var cursor)) return TrackAhead.Clear;
        float sign = forwards ? 1f : -1f;
        bool lineEnd = _network.Trace(cursor, sign, maxDistance, route);
        return TrackAhead.Find(cursor, sign, route, lineEnd, maxDistance, _rails, rail);
    }

    /// <summary>Where a bogie stands: as the last step left it, or, before the body is put on the track, where it would attach.</summary>
    private bool TryCursor(RailAttachment rail, bool front, out RailCursor cursor)
    {
        rail.Sync();
        cursor = front ? rail._front : rail._back;
        if (rail._attached) return cursor.Piece != null;
        var bogie = front ? rail.FrontBogie : rail.BackBogie;
        if (rail.FrontBogie == null || rail.BackBogie == null || bogie == null) return false;
        var axis = rail.FrontBogie.Position - rail.BackBogie.Position;
        if (axis.LengthSquared() < 1e-8f) axis = rail.Transform.Forward;
        if (!_network.TryFindNearest(bogie.Position, RailAttachment.AttachRadius, out var piece, out float along)) return false;
        float direction = Vector3.Dot(piece.EvaluateCached(along).Tangent, axis) >= 0f ? 1f : -1f;
        cursor = new RailCursor { Piece = piece, Distance = along, Direction = direction };
        return true;
    }

    /// <summary>Whether a piece's end lies at <paramref name="point"/> (within the joining tolerance) with the piece carrying on <paramref name="motion"/>.</summary>
    public static bool ContinuesAt(TrackPiece piece, Vector3 point, Vector3 motion) => TrackNetwork.ContinuesAt(piece, point, motion);

    private int Overlap(in ColliderShape query, List<Collider> results, int layerMask, bool includeTriggers)
    {
        results.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Accepts(c, layerMask, includeTriggers)) continue;
            var shape = c.ComputeShape();
            if (ShapeTests.Overlap(query, shape)) results.Add(c);
        }
        return results.Count;
    }

    private static bool Accepts(Collider c, int layerMask, bool includeTriggers) =>
        (includeTriggers || !c.IsTrigger) && (layerMask & (1 << c.SceneObject.Layer)) != 0;

    // ----- registration -----

    internal void Register(TrackPiece piece)
    {
        if (piece._physics != null) return;
        piece._physics = this;
        _network.Add(piece);
    }

    internal void Unregister(TrackPiece piece)
    {
        if (piece._physics != this) return;
        _network.Remove(piece);
        piece._physics = null;
    }

    internal void Register(RigidBody body)
    {
        if (body._physics != null) return;
        body._physics = this;
        body._registryIndex = _bodies.Count;
        _bodies.Add(body);
        _hierarchyDirty = true;
    }

    internal void Unregister(RigidBody body)
    {
        if (body._physics != this) return;
        if (body._rail != null) _solver.Release(body._rail);
        body.StopFollowing();
        body._parentBody = null;
        RemoveAt(_bodies, body._registryIndex, static (b, i) => b._registryIndex = i);
        body._physics = null;
        body._rail = null;
        _hierarchyDirty = true;
    }

    internal void Register(RailAttachment rail)
    {
        if (rail._physics != null) return;
        rail._physics = this;
        rail._registryIndex = _rails.Count;
        _rails.Add(rail);
        _hierarchyDirty = true;
    }

    internal void Unregister(RailAttachment rail)
    {
        if (rail._physics != this) return;
        _solver.Release(rail);
        RemoveAt(_rails, rail._registryIndex, static (r, i) => r._registryIndex = i);
        rail._physics = null;
        if (rail._body != null && rail._body._rail == rail) rail._body._rail = null;
        rail._body = null;
        _hierarchyDirty = true;
    }

    internal void Register(HingeJoint joint)
    {
        if (joint._physics != null) return;
        joint._physics = this;
        joint._registryIndex = _joints.Count;
        _joints.Add(joint);
        JointChanged(joint);
    }

    internal void Unregister(HingeJoint joint)
    {
        if (joint._physics != this) return;
        JointChanged(joint);
        RemoveAt(_joints, joint._registryIndex, static (j, i) => j._registryIndex = i);
        joint._physics = null;
    }

    internal void Register(Collider collider)
    {
        if (collider._physics != null) return;
        collider._physics = this;
        collider._transform = collider.Transform;
        collider._id = ++_nextColliderId;
        collider._registryIndex = _colliders.Count;
        _colliders.Add(collider);
        _table.Invalidate(collider._registryIndex);
        _colliderLayout++;
        _hierarchyDirty = true;
    }

    internal void Unregister(Collider collider)
    {
        if (collider._physics != this) return;
        // The last collider takes the removed one's place, and with it a new entry.
        _table.Invalidate(collider._registryIndex);
        _colliderLayout++;
        RemoveAt(_colliders, collider._registryIndex, static (c, i) => c._registryIndex = i);
        collider._physics = null;
        _triggers.OnColliderRemoved(collider);
    }

    /// <summary>A collider's shape, kind or flags changed: the next step reads it afresh.</summary>
    internal void ColliderChanged(Collider collider) => _table.Invalidate(collider._registryIndex);

    /// <summary>A joint's ends or anchor changed (or its place in the list): the next step works it out afresh.</summary>
    internal void JointChanged(HingeJoint joint)
    {
        int n = joint._registryIndex;
        if (n >= 0 && n < _jointSlots.Length) _jointSlots[n].Epoch = 0;
    }

    /// <summary>Brings a rail attachment's fields up to date with the last step, before they are read.</summary>
    internal void SyncRail(RailAttachment rail) => _solver.WriteBack(rail);

    /// <summary>A rail attachment's fields were changed: the next step reads them again.</summary>
    internal void RailEdited(RailAttachment rail) => _solver.Reload(rail);

    void IPoseWatcher.LocalPoseChanged()
    {
        _posesChanged = true;
        _solver.TransformsMoved();
    }

    private static void RemoveAt<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        int last = list.Count - 1;
        var moved = list[last];
        list[index] = moved;
        setIndex(moved, index);
        list.RemoveAt(last);
    }

    /// <summary>Links bodies to the body above them, rails to their bodies and colliders to their bodies.</summary>
    internal void EnsureHierarchy()
    {
        if (!_hierarchyDirty) return;
        _hierarchyDirty = false;
        _placementEpoch++;
        _hierarchyVersion++;
        // Bodies riding on others read the top body's velocity: those that ride no more keep it.
        foreach (var b in _bodies) b.StopFollowing();
        foreach (var b in _bodies)
        {
            b._rail = null;
            b._parentBody = FindBody(b.SceneObject.Parent);
        }
        foreach (var r in _rails)
        {
            var body = FindOwnBody(r.SceneObject);
            r._body = body;
            if (body != null) body._rail = r;
        }
        foreach (var c in _colliders)
        {
            c._attachedBody = FindBody(c.SceneObject);
            c.ForgetReceivers();
        }
        _freeBodies.Clear();
        foreach (var b in _bodies)
        {
            if (b._parentBody == null && b._rail == null) _freeBodies.Add(b);
        }
    }

    private static RigidBody? FindBody(SceneObject? from)
    {
        for (var o = from; o != null; o = o.Parent)
        {
            var b = FindOwnBody(o);
            if (b != null) return b;
        }
        return null;
    }

    private static RigidBody? FindOwnBody(SceneObject o)
    {
        var list = o._components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is RigidBody b && b._physics != null) return b;
        return null;
    }

    // ----- step parts -----

    private void AddJoints()
    {
        int count = _joints.Count;
        // In the joints' order, so the constraints come in the same order whatever the threads.
        for (int n = 0; n < count; n++)
        {
            ref var slot = ref _jointSlots[n];
            if (slot.Kind == JointSlotKind.OnCaller) ResolveJoint(n, onWorker: false);
            if (slot.Kind == JointSlotKind.Ready) _solver.AddJoint(slot.A, slot.OffsetA, slot.B, slot.OffsetB, slot.FixedPointB);
        }
    }

    private void ResolveJoints(int start, int end)
    {
        for (int n = start; n < end; n++) ResolveJoint(n, onWorker: true);
    }

    /// <summary>
    /// Works out the constraint of joint <paramref name="n"/>. Offsets come from the local poses where
    /// the objects sit on the bodies; where only a world round trip gives them, that is left to the
    /// stepping thread.
    /// </summary>
    private void ResolveJoint(int n, bool onWorker)
    {
        ref var slot = ref _jointSlots[n];
        // Worked out from local poses before and nothing it was worked out from has changed.
        if (slot.Epoch == _placementEpoch) return;
        slot.Kind = JointSlotKind.None;
        var j = _joints[n];
        if (j._body == null || j._body._physics == null) j._body = j.GetComponent<RigidBody>();
        var bodyA = j._body;
        var bodyB = j.ConnectedBody;
        if (bodyA == null || bodyA._physics == null || bodyB == null || bodyB._physics == null) return;
        var rootA = bodyA.Root;
        var rootB = bodyB.Root;
        if (rootA == rootB)
        {
            slot.Epoch = _placementEpoch;
            return;
        }
        int a = _solver.IndexOf(rootA);
        if (a < 0) return;
        int b = _solver.IndexOf(rootB);
        bool localA = _solver.TryLocalPose(a, j.SceneObject, out var ra, out var qa, out var sa);
        bool localB = b >= 0 && _solver.TryLocalPose(b, bodyB.SceneObject, out slot.OffsetB, out _, out _);
        if (onWorker && (!localA || !localB))
        {
            slot.Kind = JointSlotKind.OnCaller;
            return;
        }
        slot.A = a;
        slot.B = b;
        slot.OffsetA = localA ? ra + Vector3.Transform(j.Anchor * sa, qa) : _solver.StartOffsetOf(a, j.Transform.TransformPoint(j.Anchor));
        if (localB)
            slot.FixedPointB = default;
        else
        {
            var target = bodyB.Transform.Position;
            slot.OffsetB = b >= 0 ? _solver.StartOffsetOf(b, target) : default;
            slot.FixedPointB = target;
        }
        slot.Kind = JointSlotKind.Ready;
        if (!localA || !localB) return;
        // Kept from step to step while the local poses it was worked out from stay put.
        slot.Epoch = _placementEpoch;
        Watch(j.Transform, a);
        Watch(bodyB.Transform, b);
    }

    /// <summary>Watches the local pose of an object below rail body <paramref name="rail"/> (not the body's own, which the solver writes).</summary>
    private void Watch(Transform t, int rail)
    {
        if (t != _solver.TransformOf(rail)) t._poseWatcher = this;
    }

    /// <summary>Sizes the shape tables for this step; returns the number of colliders.</summary>
    private int BeginShapes()
    {
        if (_solver.GatheredChanged) _placementEpoch++;
        int count = _colliders.Count;
        if (_shapes.Length < count)
        {
            int size = Math.Max(count, _shapes.Length * 2);
            Array.Resize(ref _shapes, size);
            Array.Resize(ref _items, size);
            Array.Resize(ref _mainThreadShape, size);
            Array.Resize(ref _tracked, size);
        }
        _table.Reserve(count);
        _entriesRefilled = false;
        int version = SceneObject.ComponentListsVersion;
        _receiversStale = version != _receiversVersion;
        _receiversVersion = version;
        return count;
    }

    /// <summary>Shapes placed through the scene graph, whose transforms work out their poses as they are read.</summary>
    private void ShapesOnCaller(int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (!_mainThreadShape[i]) continue;
            _shapes[i] = _colliders[i].ComputeShape();
            ref var item = ref _items[i];
            item.Min = _shapes[i].Min;
            item.Max = _shapes[i].Max;
        }
    }

    private void PrepareShapes(int start, int end)
    {
        int epoch = _placementEpoch;
        bool refilled = false;
        for (int i = start; i < end; i++)
        {
            ref var e = ref _table[i];
            if (e.Epoch != epoch)
            {
                _table.Fill(i, _colliders[i], _solver, epoch, this);
                refilled = true;
            }
            else if (_receiversStale) e.Receives = _colliders[i].HasTriggerReceivers();
            ref var item = ref _items[i];
            item.IsTrigger = e.IsTrigger;
            item.HasBody = e.HasBody;
            item.RootKey = e.RootKey;
            item.RailIndex = e.IsTrigger ? -1 : e.Rail;
            item.RailBody = e.Rail;
            bool placed = e.Frame != ColliderFrame.Scene;
            _mainThreadShape[i] = !placed;
            _tracked[i] = new TrackedCollider { Id = e.Id, Receives = e.Receives };
            if (!placed) continue;
            ref var shape = ref _shapes[i];
            _table.PlaceIn(i, _solver.FrameOf(e.Rail), ref shape);
            item.Min = shape.Min;
            item.Max = shape.Max;
        }
        if (refilled) _entriesRefilled = true;
    }

    private void AddContacts()
    {
        for (int p = 0; p < _grid.PairCount; p++)
        {
            var (i, j) = _grid.Pair(p);
            int a = _items[i].RailIndex, b = _items[j].RailIndex;
            if (a < 0 || b < 0 || a == b) continue;
            if (!_solver.IsFree(a) && !_solver.IsFree(b)) continue;
            if (!ShapeTests.Overlap(_shapes[i].Grown(ContactMargin), _shapes[j])) continue;
            if (_solver.IsFree(a)) _solver.AddContact(a, _shapes[i], b, _shapes[j]);
            else _solver.AddContact(b, _shapes[j], a, _shapes[i]);
        }
    }

    /// <summary>Places again, through the scene graph, the shapes the solve moved that the workers could not place.</summary>
    private void RefreshShapesOnCaller(int count)
    {
        for (int i = 0; i < count; i++)
        {
            int rail = _table[i].Rail;
            if (_mainThreadShape[i] && rail >= 0 && _solver.ShiftedBySolve(rail)) _shapes[i] = _colliders[i].ComputeShape();
        }
    }

    private void RefreshMovingShapes(int start, int end)
    {
        for (int i = start; i < end; i++)
        {
            int rail = _table[i].Rail;
            if (!_mainThreadShape[i] && rail >= 0 && _solver.ShiftedBySolve(rail)) _table.PlaceIn(i, _solver.FrameOf(rail), ref _shapes[i]);
        }
    }

    private void ReportTriggers()
    {
        int pairs = _grid.PairCount;
        if (_overlaps.Length < pairs) Array.Resize(ref _overlaps, Math.Max(pairs, _colliders.Count * 4));
        int chunk = ItemsPerChunk * 4;
        int chunks = (pairs + chunk - 1) / chunk;
        _overlapChunk = chunk;
        if (_overlapCounts.Length < chunks) Array.Resize(ref _overlapCounts, Math.Max(chunks, _overlapCounts.Length * 2));
        WorkerPool.For(_overlapWork, pairs, chunk, _stepThreads);
        _triggers.Reserve(Math.Max(pairs, _colliders.Count * 2));
        // Pairs come ordered by the shape that found them, then by the other: while the colliders keep
        // their indices and placements, last step's pairs were ordered the same way.
        bool ordered = _colliderLayout == _trackedLayout && _placementEpoch == _trackedEpoch && _grid.GroupsVersion == _trackedGroups
            && _grid.OrdersDistinct;
        _triggers.BeginStep(ordered);
        _trackedLayout = _colliderLayout;
        _trackedEpoch = _placementEpoch;
        _trackedGroups = _grid.GroupsVersion;
        if (ordered && _stepThreads > 1 && chunks > 1)
        {
            // Matched with last step's in chunks on the threads, each chunk's pairs at their place in the list.
            int total = 0;
            for (int c = 0; c < chunks; c++)
            {
                int n = _overlapCounts[c];
                _overlapCounts[c] = total;
                total += n;
            }
            _triggers.BeginInOrder(total);
            WorkerPool.For(_recordWork, pairs, chunk, _stepThreads);
        }
        else
        {
            for (int p = 0; p < pairs; p++)
            {
                if (!_overlaps[p]) continue;
                TrackedPair(p, out var a, out var b, out long key, out bool receives, out long order);
                _triggers.AddOverlap(a, b, key, receives, order);
            }
        }
        _triggers.EndStep();
    }

    /// <summary>What the trigger tracker keeps of overlapping pair <paramref name="p"/>.</summary>
    private void TrackedPair(int p, out Collider first, out Collider second, out long key, out bool receives, out long order)
    {
        var (i, j) = _grid.Pair(p);
        var a = _tracked[i];
        var b = _tracked[j];
        order = _grid.Order(p);
        key = PairSet.Key(a.Id, b.Id);
        receives = a.Receives || b.Receives;
        first = _colliders[i];
        second = _colliders[j];
    }

    /// <summary>Hands one chunk's overlapping pairs to the tracker, at the chunk's place in its list.</summary>
    private void RecordPairs(int start, int end)
    {
        int at = _overlapCounts[start / _overlapChunk];
        int cursor = -1;
        for (int p = start; p < end; p++)
        {
            if (!_overlaps[p]) continue;
            TrackedPair(p, out var a, out var b, out long key, out bool receives, out long order);
            if (cursor < 0) cursor = _triggers.FirstAtOrAfter(order);
            _triggers.SetInOrder(at++, a, b, key, receives, order, ref cursor);
        }
    }

    /// <summary>Which pairs involving a trigger overlap, one flag a pair.</summary>
    private void TestTriggerPairs(int start, int end)
    {
        int n = 0;
        for (int p = start; p < end; p++)
        {
            var (i, j) = _grid.Pair(p);
            bool overlap = (_items[i].IsTrigger || _items[j].IsTrigger) && ShapeTests.Overlap(_shapes[i], _shapes[j]);
            _overlaps[p] = overlap;
            if (overlap) n++;
        }
        _overlapCounts[start / _overlapChunk] = n;
    }

    private sealed class ShapeWork(PhysicsWorld world) : IRangeWork
    {
        public void Run(int start, int end) => world.PrepareShapes(start, end);
    }

    private sealed class RefreshWork(PhysicsWorld world) : IRangeWork
    {
        public void Run(int start, int end) => world.RefreshMovingShapes(start, end);
    }

    private sealed class OverlapWork(PhysicsWorld world) : IRangeWork
    {
        public void Run(int start, int end) => world.TestTriggerPairs(start, end);
    }

    private sealed class RecordWork(PhysicsWorld world) : IRangeWork
    {
        public void Run(int start, int end) => world.RecordPairs(start, end);
    }

    private sealed class JointWork(PhysicsWorld world) : IRangeWork
    {
        public void Run(int start, int end) => world.ResolveJoints(start, end);
    }

    private enum JointSlotKind : byte { None, Ready, OnCaller }

    /// <summary>A collider's id and whether it takes trigger reports, as this step's pairs are tracked.</summary>
    private struct TrackedCollider
    {
        public int Id;
        public bool Receives;
    }

    /// <summary>A joint's constraint as worked out this step, kept in the joint's place.</summary>
    private struct JointSlot
    {
        /// <summary>The placement epoch it was worked out for, while it can be kept; 0 otherwise.</summary>
        public int Epoch;
        public JointSlotKind Kind;
        public int A, B;
        public Vector3 OffsetA, OffsetB, FixedPointB;
    }
}
