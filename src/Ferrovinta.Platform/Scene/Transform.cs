/*
 * Keeps a local pose and derives the world pose from it when read, caching the matrix and
 * rotation. Writes to the local pose raise _localVersion; a world read goes through Refresh, which
 * asks WorldStamp whether this transform or an ancestor has moved and rebuilds the cache only
 * then. World setters convert the value into the parent's space and store it as a local one.
 * SceneObject.SetParent is the way to change parents, as it checks for loops and informs the world
 * before and after AttachTo relinks the tree. An optional watcher hears of local changes through
 * MarkDirty.
 */
using System.Numerics;
using Ferrovinta.Platform.Maths;

namespace Ferrovinta.Platform.Scene;

/// <summary>Position, rotation and scale of a scene object, local to its parent.</summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    /// <summary>
    /// This matrix and the world rotation hold good only while _matrixStamp equals the current
    /// stamp, so call Refresh before reading either field.
    /// </summary>
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    // Changes are counted, not pushed down the tree: a transform finds out on its next read whether
    // it or an ancestor changed, so moving a vehicle never touches its children.
    private int _localVersion = 1;
    /// <summary>
    /// Zero means never read. The first read makes it 1, so a parent's stamp is at least 1 and 0
    /// can stand for having no parent.
    /// </summary>
    private int _stamp;
    private int _stampLocal;
    private int _stampParent;
    private int _matrixStamp;
    /// <summary>
    /// List order is sibling order. AttachTo keeps it in step with Parent.
    /// </summary>
    internal readonly List<Transform> _children = new();

    /// <summary>Told when the local pose changes, by a cache that keeps this transform's local pose.</summary>
    internal IPoseWatcher? _poseWatcher;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Changes whenever this transform or an ancestor has changed since it was last read; lets caches know when to refresh.</summary>
    public int Version => WorldStamp();

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Kept at unit length, because building the matrix and the world rotation relies on it.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        // The parent's frame is undone first: with a parent at x = 10 and scale 2, a world x of 14
        // is stored as local 2.
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        // Takes the parent's turn out of the value: under a parent yawed 90 degrees, a world yaw
        // of 120 is stored as a local yaw of 30.
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>
    /// Forward is the +Z axis. Setting it also fixes the roll, by using world Y as the up
    /// direction.
    /// </summary>
    public Vector3 Forward
    {
        get => Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, Rotation));
        set => Rotation = Rotations.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Normalize(Vector3.Transform(Vector3.UnitX, Rotation));
    public Vector3 Up => Vector3.Normalize(Vector3.Transform(Vector3.UnitY, Rotation));

    /// <summary>Scale of the whole chain (approximate under rotation, exact for uniform scales).</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        // Inverted anew on each read, so keep the result when converting many points.
        get
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
            return inv;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    /// <summary>Sets the local pose without telling the watcher: for the cache that watches this transform.</summary>
    internal void SetLocalPoseUnwatched(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        // The version still moves, so world reads and other caches refresh; only the watcher is
        // left out.
        _localVersion++;
    }

    /// <summary>Sets the world pose without telling the watcher: for the cache that watches this transform.</summary>
    internal void SetPoseUnwatched(Vector3 position, Quaternion rotation)
    {
        // The world setters end in MarkDirty, so the watcher is taken off while they run and put
        // back afterwards.
        var watcher = _poseWatcher;
        _poseWatcher = null;
        SetPositionAndRotation(position, rotation);
        _poseWatcher = watcher;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Brings both cached fields up to date, since they are read directly below.
        Refresh();
        var inv = Quaternion.Inverse(_worldRotation);
        var scale = LossyScale;
        var p = Vector3.Transform(world - _localToWorld.Translation, inv);
        // Translation and rotation are already undone, leaving the scale. An axis scaled to zero
        // has no inverse and gives 0 instead of a division by zero.
        return new Vector3(
            scale.X != 0 ? p.X / scale.X : 0,
            scale.Y != 0 ? p.Y / scale.Y : 0,
            scale.Z != 0 ? p.Z / scale.Z : 0);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns by Euler angles in degrees, about the object's own axes unless <paramref name="worldSpace"/>.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = Rotations.Euler(eulerDegrees);
        // In a quaternion product the right-hand factor acts first. With q on the left the turn is
        // about world axes, with q on the right about the object's own.
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void Rotate(float x, float y, float z, bool worldSpace = false) => Rotate(new Vector3(x, y, z), worldSpace);

    /// <summary>Turns about an axis through a world point.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Rotations.Deg2Rad);
        // Moves the object along the arc, then turns it by the same angle. A quarter turn about Y
        // through the origin takes (1, 0, 0) to (0, 0, -1), at the same distance.
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 target, Vector3? up = null)
    {
        var dir = target - Position;
        // A target closer than about a millionth of a unit gives no usable direction, so the
        // rotation is left alone.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Rotations.LookRotation(dir, up ?? Vector3.UnitY);
    }

    public void LookAt(Transform target, Vector3? up = null) => LookAt(target.Position, up);

    /// <summary>
    /// Goes through the scene object, not straight to AttachTo, so that the loop check and the
    /// world's bookkeeping run.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true) => SceneObject.SetParent(parent?.SceneObject, worldPositionStays);

    /// <summary>Finds a direct child by name, or a descendant by a path like "Cab/Lights".</summary>
    public Transform? Find(string nameOrPath) => SceneObject.Find(nameOrPath)?.Transform;

    public int GetSiblingIndex() => Parent == null ? 0 : Parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        Parent._children.Remove(this);
        // The index is clamped after the removal, so it counts the other siblings: among three
        // children, int.MaxValue becomes 2 and puts this one last.
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    internal void AttachTo(Transform? parent, bool worldPositionStays)
    {
        Vector3 pos = default;
        Quaternion rot = default;
        Vector3 scale = default;
        // The world pose has to be read while the old parent is still linked; after the relinking
        // it would come out relative to the new one.
        if (worldPositionStays)
        {
            pos = Position;
            rot = Rotation;
            scale = LossyScale;
        }
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // Divides out the new parent's scale: a world scale of 3 under a parent of 2 becomes
            // 1.5. Where the parent's scale is zero, the world value is kept as it is.
            _localScale = new Vector3(
                parentScale.X != 0 ? scale.X / parentScale.X : scale.X,
                parentScale.Y != 0 ? scale.Y / parentScale.Y : scale.Y,
                parentScale.Z != 0 ? scale.Z / parentScale.Z : scale.Z);
            MarkDirty();
            Rotation = rot;
            Position = pos;
        }
        else
        {
            // Needed although the local pose is unchanged: if the old and new parents have equal
            // stamps, WorldStamp would otherwise see no difference and keep the old world matrix.
            MarkDirty();
        }
    }

    private void MarkDirty()
    {
        _localVersion++;
        _poseWatcher?.LocalPoseChanged();
    }

    // A per-transform counter that moves on whenever the local pose or an ancestor's stamp moved.
    private int WorldStamp()
    {
        // Climbs to the root on each call. If a parent moves, its stamp goes from 1 to 2, the
        // child's remembered 1 no longer matches, and the child's stamp moves too. Several writes
        // between two reads raise it just once.
        int parentStamp = Parent?.WorldStamp() ?? 0;
        if (_stamp == 0 || _stampLocal != _localVersion || _stampParent != parentStamp)
        {
            _stamp++;
            _stampLocal = _localVersion;
            _stampParent = parentStamp;
        }
        return _stamp;
    }

    private void Refresh()
    {
        int stamp = WorldStamp();
        if (_matrixStamp == stamp) return;
        var local = Matrix4x4.CreateScale(_localScale)
                    * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Matrices apply left to right, local before parent, while the quaternion product
            // below applies right to left, hence the opposite order. Normalizing there stops
            // rounding errors from building up along deep chains.
            _localToWorld = local * Parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }
        _matrixStamp = stamp;
    }

    /// <summary>
    /// Copies the local pose alone; parent and children stay as they are, so the world pose may
    /// differ from the source's.
    /// </summary>
    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
    }
}
