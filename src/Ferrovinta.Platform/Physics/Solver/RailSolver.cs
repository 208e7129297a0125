using System.Numerics;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Physics;

/// <summary>
/// Moves rail-bound bodies along the track and solves joints and contacts between them as
/// displacements along the track, weighted by inverse mass (position based, projected Gauss-Seidel).
/// </summary>
internal sealed class RailSolver
{
    public const int MaxIterations = 64;
    private const float Tolerance = 1e-5f;
    private const int Passes = 2;
    private const float RelineariseDistance = 0.01f;

    /// <summary>Corrections below this (a hundredth of a millimetre) are not worth moving a body for.</summary>
    private const float MinCorrection = 1e-5f;

    /// <summary>
    /// The smallest correction worth moving a body at <paramref name="position"/> for: a hundredth of a
    /// millimetre, or, far from the origin, two steps of the precision its place is held at (below
    /// that a correction is rounding noise of the places the joints were measured from).
    /// </summary>
    private static float MinCorrectionAt(Vector3 position)
    {
        var a = Vector3.Abs(position);
        return MathF.Max(MinCorrection, MathF.Max(a.X, MathF.Max(a.Y, a.Z)) * (1f / (1 << 22)));
    }

    /// <summary>Solver corrections above this move a body's colliders before trigger tests.</summary>
    private const float ShapeRefreshDistance = 0.001f;

    private readonly TrackNetwork _network;
    private readonly JointGroups _groups = new();
    private readonly SolverIslands _islands = new();
    private readonly IslandWork _islandWork;
    private readonly GatherWork _gatherWork;
    private readonly FinishWork _finishWork;
    private bool[] _onCaller = new bool[64];
    private ShapeFrame[] _frames = new ShapeFrame[64];
    private float _dt;
    private int[] _islandIterations = new int[64]; // an island has a body at least: sized with the bodies
    private bool[] _islandShifted = new bool[64];
    private RigidBody[] _bodies = new RigidBody[64];
    private SceneObject[] _objects = new SceneObject[64];
    private Transform[] _transforms = new Transform[64];
    private int _previousCount;
    private RailAttachment[] _rails = new RailAttachment[64];
    private Vector3[] _pos = new Vector3[64], _startPos = new Vector3[64], _fwd = new Vector3[64];
    private Quaternion[] _rot = new Quaternion[64], _startRot = new Quaternion[64];
    private Vector3[] _scale = new Vector3[64];
    private float[] _w = new float[64], _moved = new float[64];

    // What the rail attachments hold of their state (the bogies' places, the pose last written and
    // whether on the track), kept here from step to step while a slot holds the same body, so a step
    // never goes to the attachment objects: read from them when a slot is filled or an attachment is
    // edited, and written back to them only when one is read (see WriteBack).
    private RailCursor[] _frontCursor = new RailCursor[64], _backCursor = new RailCursor[64];
    private Vector3[] _localMid = new Vector3[64];
    private bool[] _loaded = new bool[64], _attached = new bool[64], _held = new bool[64], _wasImmovable = new bool[64];
    private int[] _writtenVersion = new int[64];
    private Vector3[] _writtenPos = new Vector3[64];
    private Quaternion[] _writtenRot = new Quaternion[64];

    /// <summary>Counts the steps, so an attachment knows whether it was written back since the last one.</summary>
    private int _stepNumber;
    private float[] _drive = new float[64];
    private bool[] _free = new bool[64], _noPlus = new bool[64], _noMinus = new bool[64], _shifted = new bool[64];
    private RailConstraint[] _constraints = new RailConstraint[128];
    private int _count, _constraintCount;
    private int _slotEpoch;
    private int _gatheredHierarchy = -1;
    private bool _scaleChanged;

    // The bodies' transforms are watched: while none was moved, turned, scaled or reparented from
    // outside since the last step wrote them, a step reads none of them and writes only their pose.
    private readonly IPoseWatcher _watcher;
    private bool _transformsMoved = true, _checkTransforms = true;
    private bool[] _topLevel = new bool[64];

    /// <summary>The solver index of a body gathered this step, or −1.</summary>
    public int IndexOf(RigidBody body) => body._solverStep == _slotEpoch && body._solverIndex < _count && _bodies[body._solverIndex] == body ? body._solverIndex : -1;

    public RailSolver(TrackNetwork network, IPoseWatcher watcher)
    {
        _network = network;
        _watcher = watcher;
        _islandWork = new IslandWork(this);
        _gatherWork = new GatherWork(this);
        _finishWork = new FinishWork(this);
    }

    /// <summary>Threads the solver may use at once, the caller's among them.</summary>
    public int Threads { get; set; } = 1;

    /// <summary>Bodies handed to a thread at a time; fewer bodies than this are solved on the calling thread.</summary>
    public int BodiesPerChunk { get; set; } = 256;

    public int BodyCount => _count;

    /// <summary>Steps the last solve needed, for diagnostics.</summary>
    public int LastIterations { get; private set; }

    public Vector3 Forward(int i) => _fwd[i];

    /// <summary>
    /// Pose of an object on gathered rail body <paramref name="i"/> (its own object or a direct child)
    /// relative to the body: world position = body position + body rotation · <paramref name="offset"/>;
    /// false for deeper objects.
    /// </summary>
    public bool TryLocalPose(int i, SceneObject obj, out Vector3 offset, out Quaternion rotation, out Vector3 scale)
    {
        var rootObject = _objects[i];
        if (obj == rootObject)
        {
            offset = default;
            rotation = Quaternion.Identity;
            scale = _scale[i];
            return true;
        }
        var t = obj.Transform;
        if (t.Parent != _transforms[i])
        {
            offset = default;
            rotation = default;
            scale = default;
            return false;
        }
        var s = _scale[i];
        offset = t.LocalPosition * s;
        rotation = t.LocalRotation;
        scale = s * t.LocalScale;
        return true;
    }

    public Vector3 PositionOf(int i) => _pos[i];
    public Vector3 ScaleOf(int i) => _scale[i];

    /// <summary>The transform of gathered rail body <paramref name="i"/>.</summary>
    public Transform TransformOf(int i) => _transforms[i];
    public Quaternion RotationOf(int i) => _rot[i];

    /// <summary>
    /// Collects the rail bodies at the top of their hierarchy, puts unattached ones on the track and
    /// moves every free one by its velocity along its forward axis.
    /// <paramref name="hierarchyVersion"/> changes whenever rails, bodies or their links may have: until
    /// then the bodies keep their slots.
    /// </summary>
    public void Gather(List<RailAttachment> rails, int hierarchyVersion, float dt)
    {
        _stepNumber++;
        _checkTransforms = _transformsMoved;
        _transformsMoved = false;
        _previousCount = _count;
        GatheredChanged = false;
        AnyShifted = false;
        _constraintCount = 0;
        if (hierarchyVersion != _gatheredHierarchy) AssignSlots(rails);
        _gatheredHierarchy = hierarchyVersion;
        // Bodies at the top of the scene, already on the track, are read and moved on worker threads;
        // the rest (put on the track now, or under a parent whose pose is worked out as it is read)
        // here, in order.
        _dt = dt;
        WorkerPool.For(_gatherWork, _count, BodiesPerChunk, Threads);
        for (int i = 0; i < _count; i++)
        {
            if (!_onCaller[i]) continue;
            GatherSlot(i, dt, onWorker: false);
            MoveOne(i);
            _frames[i] = ShapeFrame.Of(_pos[i], _rot[i], _scale[i]);
        }
        if (_count != _previousCount || _scaleChanged) GatheredChanged = true;
        _scaleChanged = false;
        if (_count < _previousCount) ForgetTail(_previousCount);
    }

    /// <summary>Gives each rail body at the top of its hierarchy a slot, in the order of the rails.</summary>
    private void AssignSlots(List<RailAttachment> rails)
    {
        // The slots are dealt afresh: the attachments take back what the slots held, and the slots read it again.
        for (int i = 0; i < _count; i++)
        {
            if (_loaded[i]) Store(i);
            _loaded[i] = false;
        }
        _slotEpoch++;
        _count = 0;
        _checkTransforms = true;
        for (int r = 0; r < rails.Count; r++)
        {
            var rail = rails[r];
            var body = rail._body;
            if (body == null || body._physics == null || body._parentBody != null) continue;
            EnsureBodyCapacity(_count + 1);
            int i = _count++;
            if (_bodies[i] != body)
            {
                _bodies[i] = body;
                _objects[i] = body._owner!;
                _transforms[i] = body.Transform;
                GatheredChanged = true;
            }
            body.Transform._poseWatcher = _watcher;
            _rails[i] = rail;
            _loaded[i] = false;
            body._solverIndex = i;
            body._solverStep = _slotEpoch;
        }
    }

    /// <summary>A watched transform changed from outside: the next step reads the bodies' transforms.</summary>
    public void TransformsMoved() => _transformsMoved = true;

    /// <summary>Whether slot <paramref name="i"/>'s transform is known to stand as this solver left it (nothing changed it since).</summary>
    private bool Quiet(int i) => !_checkTransforms && _topLevel[i] && _loaded[i];

    /// <summary>Reads gathered body <paramref name="i"/> into the step; false (nothing read) when that must happen on the stepping thread.</summary>
    private bool GatherSlot(int i, float dt, bool onWorker)
    {
        var body = _bodies[i];
        var t = _transforms[i];
        bool quiet = Quiet(i);
        if (!quiet)
        {
            _topLevel[i] = t.Parent == null;
            if (onWorker && !_topLevel[i]) return false;
            if (!_loaded[i]) Load(i);
        }
        bool immovable = body.IsImmovable;
        bool unchanged = quiet || t.Version == _writtenVersion[i];
        bool detach = _attached[i] && (!unchanged || (_wasImmovable[i] && !immovable));
        if (onWorker && (detach || !_attached[i])) return false;
        if (detach || !_attached[i])
        {
            // Put on the track through the attachment, on the stepping thread.
            var rail = _rails[i];
            Store(i);
            if (detach) rail._attached = false;
            if (!rail._attached) TryAttach(rail);
            Load(i);
            unchanged = t.Version == _writtenVersion[i];
        }
        _wasImmovable[i] = immovable;
        if (_attached[i] && unchanged)
        {
            // Unchanged since this solver wrote it: skip recomputing the transform.
            _startPos[i] = _writtenPos[i];
            _startRot[i] = _writtenRot[i];
        }
        else
        {
            _startPos[i] = t.Position;
            _startRot[i] = t.Rotation;
        }
        if (!quiet)
        {
            var scale = t.Parent == null ? t.LocalScale : t.LossyScale;
            // Shapes and joints kept in the body's frame are scaled with it: a new scale places them afresh.
            if (scale != _scale[i])
            {
                _scale[i] = scale;
                _scaleChanged = true;
            }
        }
        _moved[i] = 0f;
        _shifted[i] = false;
        _noPlus[i] = _noMinus[i] = false;
        bool attached = _attached[i];
        _held[i] = attached && (!_frontCursor[i].Piece.IsUsable || !_backCursor[i].Piece.IsUsable);
        bool free = attached && !_held[i] && !immovable;
        _free[i] = free;
        _w[i] = free ? body.InverseMass : 0f;
        if (free && (_frontCursor[i].Piece._movedThisStep || _backCursor[i].Piece._movedThisStep || !unchanged))
        {
            // The track moved under the body (a turning deck): start from where it now puts it.
            Pose(i, out _pos[i], out _rot[i], out _fwd[i]);
        }
        else
        {
            _pos[i] = _startPos[i];
            _rot[i] = _startRot[i];
            _fwd[i] = Vector3.Transform(Vector3.UnitZ, _startRot[i]);
        }
        // The drive along the forward axis, read while the body is at hand.
        _drive[i] = free
            ? Vector3.Dot(body.Velocity + body._accumulatedAcceleration * dt, _fwd[i]) * Math.Clamp(1f - body.Drag * dt, 0f, 1f) * dt
            : 0f;
        return true;
    }

    /// <summary>Reads slot <paramref name="i"/>'s attachment state from its attachment.</summary>
    private void Load(int i)
    {
        var rail = _rails[i];
        _attached[i] = rail._attached;
        _held[i] = rail._held;
        _wasImmovable[i] = rail._wasImmovable;
        _frontCursor[i] = rail._front;
        _backCursor[i] = rail._back;
        _localMid[i] = (rail._frontLocal + rail._backLocal) * 0.5f;
        _writtenVersion[i] = rail._writtenVersion;
        _writtenPos[i] = rail._writtenPosition;
        _writtenRot[i] = rail._writtenRotation;
        _loaded[i] = true;
    }

    /// <summary>Writes slot <paramref name="i"/>'s attachment state to its attachment.</summary>
    private void Store(int i)
    {
        var rail = _rails[i];
        rail._attached = _attached[i];
        rail._held = _held[i];
        rail._wasImmovable = _wasImmovable[i];
        rail._front = _frontCursor[i];
        rail._back = _backCursor[i];
        rail._writtenVersion = _writtenVersion[i];
        rail._writtenPosition = _writtenPos[i];
        rail._writtenRotation = _writtenRot[i];
        rail._writtenBackStep = _stepNumber;
    }

    /// <summary>The slot holding <paramref name="rail"/>'s state, or −1 when the attachment holds it itself.</summary>
    private int SlotOf(RailAttachment rail)
    {
        var body = rail._body;
        if (body == null) return -1;
        int i = IndexOf(body);
        return i >= 0 && _rails[i] == rail && _loaded[i] ? i : -1;
    }

    /// <summary>Brings an attachment's fields up to date with the step, for reading them (on the stepping thread).</summary>
    public void WriteBack(RailAttachment rail)
    {
        if (rail._writtenBackStep == _stepNumber) return;
        int i = SlotOf(rail);
        if (i >= 0) Store(i);
    }

    /// <summary>The attachment leaves its slot (it or its body is taken out of the world): it takes its state back.</summary>
    public void Release(RailAttachment rail)
    {
        int i = SlotOf(rail);
        if (i < 0) return;
        Store(i);
        _loaded[i] = false;
    }

    /// <summary>An attachment's fields were changed from outside (after <see cref="WriteBack"/>): the next step reads them again.</summary>
    public void Reload(RailAttachment rail)
    {
        int i = SlotOf(rail);
        if (i >= 0) _loaded[i] = false;
    }

    /// <summary>Reads bodies into the step and moves each by its velocity along its forward axis, placing its frame.</summary>
    private void GatherRange(int start, int end)
    {
        float dt = _dt;
        for (int i = start; i < end; i++)
        {
            _onCaller[i] = !GatherSlot(i, dt, onWorker: true);
            if (_onCaller[i]) continue;
            MoveOne(i);
            _frames[i] = ShapeFrame.Of(_pos[i], _rot[i], _scale[i]);
        }
    }

    // Slots past the count would otherwise keep bodies and track of an unloaded scene alive.
    private void ForgetTail(int end)
    {
        int n = end - _count;
        Array.Clear(_bodies, _count, n);
        Array.Clear(_objects, _count, n);
        Array.Clear(_transforms, _count, n);
        Array.Clear(_rails, _count, n);
        Array.Clear(_frontCursor, _count, n);
        Array.Clear(_backCursor, _count, n);
    }

    /// <summary>True when the last gather put different bodies in the solver's slots than the step before.</summary>
    public bool GatheredChanged { get; private set; }

    /// <summary>The frame of gathered body <paramref name="i"/> at its pose as moved, then as solved.</summary>
    public ref readonly ShapeFrame FrameOf(int i) => ref _frames[i];

    private void MoveOne(int i)
    {
        if (!_free[i]) return;
        float d = _drive[i];
        if (d == 0f) return;
        float moved = MoveAlong(i, d);
        _moved[i] = moved;
        if (moved != d)
        {
            if (d > 0f) _noPlus[i] = true; else _noMinus[i] = true;
        }
        Pose(i, out _pos[i], out _rot[i], out _fwd[i]);
    }

    /// <summary>
    /// Adds a joint from a point on body A to a point on body B, both given relative to their body at
    /// the start of the step, or to a fixed world point when B is −1.
    /// </summary>
    public void AddJoint(int a, Vector3 offsetA, int b, Vector3 offsetB, Vector3 fixedPointB)
    {
        if (_constraintCount == _constraints.Length) Array.Resize(ref _constraints, _constraints.Length * 2);
        _constraints[_constraintCount++] = new RailConstraint
        {
            A = a,
            B = b,
            OffsetA = offsetA,
            OffsetB = b >= 0 ? offsetB : default,
            FixedPointB = fixedPointB,
        };
    }

    /// <summary>A world point relative to gathered body <paramref name="i"/> at the start of the step.</summary>
    public Vector3 StartOffsetOf(int i, Vector3 world) => ToLocal(i, world, start: true);

    /// <summary>Adds a contact between two shapes (centres given after the move) of different rail bodies.</summary>
    public void AddContact(int a, in ColliderShape shapeA, int b, in ColliderShape shapeB)
    {
        if (_constraintCount == _constraints.Length) Array.Resize(ref _constraints, _constraints.Length * 2);
        var n = _fwd[a];
        _constraints[_constraintCount++] = new RailConstraint
        {
            A = a,
            B = b,
            IsContact = true,
            OffsetA = ToLocal(a, shapeA.Center, start: false),
            OffsetB = ToLocal(b, shapeB.Center, start: false),
            Extent = shapeA.ExtentAlong(n) + shapeB.ExtentAlong(n),
        };
    }

    public bool IsFree(int i) => _free[i];

    /// <summary>True when the last solve moved any body enough to place its colliders again.</summary>
    public bool AnyShifted { get; private set; }

    /// <summary>True when the solve moved body <paramref name="i"/> enough to place its colliders again.</summary>
    public bool ShiftedBySolve(int i) => _shifted[i];

    /// <summary>
    /// Solves the constraints and moves the bodies by the result, island by island (islands share
    /// no constraint, so they are solved in parallel). Bodies joined by joints form a group whose
    /// joints are met exactly (each body's displacement is the group's plus a fixed offset); contacts
    /// and line ends then move whole groups, by projected Gauss-Seidel.
    /// </summary>
    public void Solve()
    {
        LastIterations = 0;
        if (_constraintCount == 0) return;
        bool built = _islands.Build(_count, _constraints, _constraintCount);
        _groups.Prepare(_count, _constraints, _constraintCount, sameEnds: !built);
        int islands = _islands.Count;
        // A chunk of islands holds about as many bodies as a chunk of the move.
        int perChunk = Math.Max(1, BodiesPerChunk * islands / Math.Max(1, _count));
        WorkerPool.For(_islandWork, islands, perChunk, Threads);
        for (int k = 0; k < islands; k++)
        {
            LastIterations += _islandIterations[k];
            AnyShifted |= _islandShifted[k];
        }
    }

    private void SolveIsland(int island)
    {
        var bodies = _islands.Bodies(island);
        var constraints = _islands.Constraints(island);
        int iterations = 0;
        bool shifted = false;
        for (int pass = 0; pass < Passes; pass++)
        {
            foreach (int n in constraints) Linearise(ref _constraints[n]);
            _groups.Build(bodies, _islands.BodyOffset(island), _constraints, _w, _noPlus, _noMinus);
            iterations += SolveContacts(constraints);
            float largest = 0f;
            foreach (int i in bodies)
            {
                if (!_free[i]) continue;
                float x = _groups.Displacement(i);
                if (MathF.Abs(x) < MinCorrectionAt(_pos[i])) continue;
                _moved[i] += MoveAlong(i, x);
                Pose(i, out _pos[i], out _rot[i], out _fwd[i]);
                largest = MathF.Max(largest, MathF.Abs(x));
                if (MathF.Abs(x) > ShapeRefreshDistance) _shifted[i] = shifted = true;
            }
            // The joints are linear in the displacements except for turning on curves: only a large
            // correction needs a second, re-linearised pass.
            if (largest < RelineariseDistance) break;
        }
        _islandIterations[island] = iterations;
        _islandShifted[island] = shifted;
        foreach (int i in bodies)
            if (_shifted[i]) _frames[i] = ShapeFrame.Of(_pos[i], _rot[i], _scale[i]);
    }

    private int SolveContacts(ReadOnlySpan<int> constraints)
    {
        int it = 0;
        int count = constraints.Length;
        float largest;
        do
        {
            largest = 0f;
            bool backwards = (it & 1) == 1;
            for (int n = 0; n < count; n++)
            {
                ref var c = ref _constraints[constraints[backwards ? count - 1 - n : n]];
                if (c.IsContact) largest = MathF.Max(largest, _groups.ProjectContact(ref c));
            }
            it++;
        }
        while (largest > Tolerance && it < MaxIterations);
        return it;
    }

    /// <summary>
    /// Writes the poses and the velocities read back from the movement made, over the gathered
    /// bodies' indices, for the bodies at the top of the scene; <see cref="FinishOnCaller"/> then
    /// writes the rest. To run beside work that reads neither the bodies nor their transforms.
    /// </summary>
    public IRangeWork Finishing(float dt)
    {
        _dt = dt;
        return _finishWork;
    }

    /// <summary>Writes back the bodies the finishing work left to the stepping thread.</summary>
    public void FinishOnCaller()
    {
        float inv = _dt > 0f ? 1f / _dt : 0f;
        for (int i = 0; i < _count; i++)
            if (_onCaller[i]) FinishSlot(i, inv, onWorker: false);
    }

    private void FinishRange(int start, int end)
    {
        float inv = _dt > 0f ? 1f / _dt : 0f;
        for (int i = start; i < end; i++) _onCaller[i] = !FinishSlot(i, inv, onWorker: true);
    }

    /// <summary>Writes gathered body <paramref name="i"/> back; false (nothing written) when that must happen on the stepping thread.</summary>
    private bool FinishSlot(int i, float inv, bool onWorker)
    {
        var t = _transforms[i];
        bool quiet = Quiet(i);
        // A transform under a parent works out its pose from the parent's as it is read and written.
        if (onWorker && !(quiet || t.Parent == null)) return false;
        var body = _bodies[i];
        body._accumulatedAcceleration = default;
        if (!_free[i])
        {
            if (!body.IsKinematic)
            {
                body.Velocity = default;
                body.AngularVelocity = default;
            }
            if (!quiet) _writtenVersion[i] = t.Version;
            _writtenPos[i] = _startPos[i];
            _writtenRot[i] = _startRot[i];
            return true;
        }
        // A body standing still keeps its transform untouched, so nothing below it is marked changed.
        if ((!quiet && t.Version != _writtenVersion[i]) || _pos[i] != _startPos[i] || _rot[i] != _startRot[i])
        {
            // A top-level object takes its world pose as its local one: a single change to its subtree,
            // made without telling the watcher (this solver knows of it).
            if (quiet || t.Parent == null) t.SetLocalPoseUnwatched(_pos[i], _rot[i]);
            else t.SetPoseUnwatched(_pos[i], _rot[i]);
            _writtenVersion[i] = t.Version;
        }
        _writtenPos[i] = _pos[i];
        _writtenRot[i] = _rot[i];
        // The distance made along the track is exact where a difference of far-off positions is not.
        body.Velocity = _fwd[i] * (_moved[i] * inv);
        body.AngularVelocity = _rot[i] == _startRot[i] ? default : AngularVelocity(_startRot[i], _rot[i], inv);
        return true;
    }

    private void Linearise(ref RailConstraint c)
    {
        var pa = _pos[c.A] + Vector3.Transform(c.OffsetA, _rot[c.A]);
        var pb = c.B >= 0 ? _pos[c.B] + Vector3.Transform(c.OffsetB, _rot[c.B]) : c.FixedPointB;
        var axis = _fwd[c.A];
        c.K = c.B >= 0 ? Vector3.Dot(_fwd[c.B], axis) : 0f;
        c.C0 = Vector3.Dot(pb - pa, axis);
        if (c.IsContact && c.Sign == 0f) c.Sign = c.C0 >= 0f ? 1f : -1f;
    }

    private Vector3 ToLocal(int i, Vector3 world, bool start)
    {
        var p = start ? _startPos[i] : _pos[i];
        var q = start ? _startRot[i] : _rot[i];
        return Vector3.Transform(world - p, Quaternion.Conjugate(q));
    }

    /// <summary>Moves both bogies of body <paramref name="i"/> by the same distance, the leading one first so a line end stops both.</summary>
    private float MoveAlong(int i, float d)
    {
        bool frontLeads = d > 0f;
        ref var lead = ref frontLeads ? ref _frontCursor[i] : ref _backCursor[i];
        ref var trail = ref frontLeads ? ref _backCursor[i] : ref _frontCursor[i];
        float moved = _network.Advance(ref lead, d, out _);
        if (moved == 0f) return 0f;
        float trailed = _network.Advance(ref trail, moved, out _);
        if (trailed != moved) _network.Advance(ref lead, trailed - moved, out _);
        return trailed;
    }

    private void Pose(int i, out Vector3 position, out Quaternion rotation, out Vector3 forward) =>
        Pose(_frontCursor[i], _backCursor[i], _localMid[i], out position, out rotation, out forward);

    /// <summary>
    /// Pose of a rail body from its bogies: midpoint, forward through them, up from the track;
    /// <paramref name="localMid"/> is the bogies' midpoint on the body.
    /// </summary>
    private static void Pose(in RailCursor front, in RailCursor back, Vector3 localMid,
        out Vector3 position, out Quaternion rotation, out Vector3 forward)
    {
        var piece = front.Piece;
        var f = piece.EvaluateCached(front.Distance);
        var b = back.Piece.EvaluateCached(back.Distance);
        var chord = f.Position - b.Position;
        float len = chord.Length();
        if (len > 1e-5f && piece._straight && back.Piece == piece)
        {
            // Both bogies on one straight piece: the chord is the piece's direction.
            bool along = front.Distance > back.Distance;
            forward = along ? f.Tangent : -f.Tangent;
            rotation = piece.StraightRotation(along);
        }
        else
        {
            forward = len > 1e-5f ? chord / len : f.Tangent * front.Direction;
            rotation = Rotations.LookRotation(forward, f.Up + b.Up);
        }
        var mid = (f.Position + b.Position) * 0.5f;
        position = mid - Vector3.Transform(localMid, rotation);
    }

    private void TryAttach(RailAttachment rail)
    {
        var body = rail._body!;
        var t = body.Transform;
        // After a failure, try again only once the track or the body's placement has changed.
        if (rail._attachFailed && rail._failedNetworkVersion == _network.Version && rail._writtenVersion == t.Version) return;
        if (rail.FrontBogie == null || rail.BackBogie == null)
        {
            Fail(rail, $"Warning: {body.SceneObject.Name} has no bogie points and stays where it was put.");
            return;
        }
        var fw = rail.FrontBogie.Position;
        var bw = rail.BackBogie.Position;
        var axis = fw - bw;
        if (axis.LengthSquared() < 1e-8f) axis = t.Forward;
        axis = Vector3.Normalize(axis);
        if (!_network.TryFindNearest(fw, RailAttachment.AttachRadius, out var fp, out float fs) ||
            !_network.TryFindNearest(bw, RailAttachment.AttachRadius, out var bp, out float bs))
        {
            Fail(rail, $"Warning: no track under {body.SceneObject.Name} at {t.Position}; it stays where it was put.");
            return;
        }
        rail._frontLocal = t.InverseTransformPoint(fw);
        rail._backLocal = t.InverseTransformPoint(bw);
        rail._front = new RailCursor { Piece = fp, Distance = fs, Direction = Vector3.Dot(fp.EvaluateCached(fs).Tangent, axis) >= 0f ? 1f : -1f };
        rail._back = new RailCursor { Piece = bp, Distance = bs, Direction = Vector3.Dot(bp.EvaluateCached(bs).Tangent, axis) >= 0f ? 1f : -1f };
        rail._attached = true;
        rail._attachFailed = false;
        if (!body.IsImmovable)
        {
            // Snap onto the track now, so the snap is not read back as speed.
            Pose(rail._front, rail._back, (rail._frontLocal + rail._backLocal) * 0.5f, out var p, out var q, out _);
            t.SetPositionAndRotation(p, q);
        }
        rail._writtenVersion = t.Version;
        rail._writtenPosition = t.Position;
        rail._writtenRotation = t.Rotation;
    }

    private void Fail(RailAttachment rail, string message)
    {
        if (!rail._attachFailed) Log.Error(message);
        rail._attachFailed = true;
        rail._failedNetworkVersion = _network.Version;
        rail._writtenVersion = rail._body!.Transform.Version;
    }

    private static Vector3 AngularVelocity(Quaternion from, Quaternion to, float inverseDt)
    {
        var d = to * Quaternion.Conjugate(from);
        if (d.W < 0f) d = -d;
        var v = new Vector3(d.X, d.Y, d.Z);
        float s = v.Length();
        if (s < 1e-7f) return default;
        float angle = 2f * MathF.Atan2(s, d.W);
        return v / s * (angle * inverseDt);
    }

    private void EnsureBodyCapacity(int n)
    {
        if (n <= _bodies.Length) return;
        int size = _bodies.Length * 2;
        Array.Resize(ref _bodies, size);
        Array.Resize(ref _objects, size);
        Array.Resize(ref _transforms, size);
        Array.Resize(ref _rails, size);
        Array.Resize(ref _pos, size);
        Array.Resize(ref _startPos, size);
        Array.Resize(ref _fwd, size);
        Array.Resize(ref _rot, size);
        Array.Resize(ref _startRot, size);
        Array.Resize(ref _scale, size);
        Array.Resize(ref _w, size);
        Array.Resize(ref _moved, size);
        Array.Resize(ref _free, size);
        Array.Resize(ref _noPlus, size);
        Array.Resize(ref _noMinus, size);
        Array.Resize(ref _shifted, size);
        Array.Resize(ref _frontCursor, size);
        Array.Resize(ref _backCursor, size);
        Array.Resize(ref _localMid, size);
        Array.Resize(ref _loaded, size);
        Array.Resize(ref _topLevel, size);
        Array.Resize(ref _attached, size);
        Array.Resize(ref _held, size);
        Array.Resize(ref _wasImmovable, size);
        Array.Resize(ref _writtenVersion, size);
        Array.Resize(ref _writtenPos, size);
        Array.Resize(ref _writtenRot, size);
        Array.Resize(ref _drive, size);
        Array.Resize(ref _onCaller, size);
        Array.Resize(ref _frames, size);
        Array.Resize(ref _islandIterations, size);
        Array.Resize(ref _islandShifted, size);
    }

    private sealed class IslandWork(RailSolver solver) : IRangeWork
    {
        public void Run(int start, int end)
        {
            for (int k = start; k < end; k++) solver.SolveIsland(k);
        }
    }

    private sealed class GatherWork(RailSolver solver) : IRangeWork
    {
        public void Run(int start, int end) => solver.GatherRange(start, end);
    }

    private sealed class FinishWork(RailSolver solver) : IRangeWork
    {
        public void Run(int start, int end) => solver.FinishRange(start, end);
    }
}
