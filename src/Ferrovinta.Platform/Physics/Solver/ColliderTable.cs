using System.Numerics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Physics;

/// <summary>
/// What a step needs of each collider (by registry index), kept in one flat array from step to step:
/// its body's slot, its flags and its local shape where it sits on a rail body's object or a direct
/// child of it. An entry is filled from the collider and its scene objects only when it is stale: the
/// placement epoch moved on, the collider changed, or a watched local pose changed.
/// </summary>
internal sealed class ColliderTable
{
    private ColliderEntry[] _entries = new ColliderEntry[256];

    public ref ColliderEntry this[int i] => ref _entries[i];

    public void Reserve(int count)
    {
        if (_entries.Length < count) Array.Resize(ref _entries, Math.Max(count, _entries.Length * 2));
    }

    /// <summary>Marks entry <paramref name="i"/> stale, so the next step fills it again.</summary>
    public void Invalidate(int i)
    {
        if (i >= 0 && i < _entries.Length) _entries[i].Epoch = 0;
    }

    /// <summary>Fills entry <paramref name="i"/> from its collider for placement epoch <paramref name="epoch"/>.</summary>
    public void Fill(int i, Collider c, RailSolver solver, int epoch, IPoseWatcher watcher)
    {
        ref var e = ref _entries[i];
        e.Epoch = epoch;
        e.IsTrigger = c.IsTrigger;
        e.Id = c._id;
        e.Receives = c.HasTriggerReceivers();
        var body = c._attachedBody;
        e.HasBody = body != null;
        e.Frame = ColliderFrame.Scene;
        if (body == null)
        {
            e.RootKey = -1;
            e.Rail = -1;
            return;
        }
        var root = body.Root;
        e.RootKey = root._registryIndex;
        e.Rail = solver.IndexOf(root);
        if (e.Rail < 0) return;
        switch (c)
        {
            case BoxCollider box:
                e.Sphere = false;
                e.Center = box.Center;
                e.Size = box.Size;
                break;
            case SphereCollider sphere:
                e.Sphere = true;
                e.Center = sphere.Center;
                e.Radius = sphere.Radius;
                break;
            default:
                return;
        }
        var t = c._transform!;
        var bodyTransform = solver.TransformOf(e.Rail);
        if (t == bodyTransform)
        {
            e.Frame = ColliderFrame.Body;
        }
        else if (t.Parent == bodyTransform)
        {
            e.Frame = ColliderFrame.Child;
            e.ChildPosition = t.LocalPosition;
            e.ChildRotation = t.LocalRotation;
            e.ChildScale = t.LocalScale;
            t._poseWatcher = watcher;
        }
    }

    /// <summary>Places the shape of entry <paramref name="i"/> (not of the scene kind) in its body's frame, into <paramref name="shape"/>.</summary>
    public void PlaceIn(int i, in ShapeFrame bodyFrame, ref ColliderShape shape)
    {
        ref readonly var e = ref _entries[i];
        if (e.Sphere || (e.Frame == ColliderFrame.Child && e.ChildRotation != Quaternion.Identity))
        {
            shape = e.Frame == ColliderFrame.Body ? e.ShapeIn(bodyFrame) : e.ShapeIn(bodyFrame.Child(e.ChildPosition, e.ChildRotation, e.ChildScale));
            return;
        }
        if (e.Frame == ColliderFrame.Body)
        {
            ColliderShape.SetBoxIn(ref shape, bodyFrame.Position, bodyFrame.Scale, bodyFrame, e.Center, e.Size);
            return;
        }
        // A child not turned on the body has the body's axes (as its frame would).
        var position = bodyFrame.PointAt(e.ChildPosition * bodyFrame.Scale);
        ColliderShape.SetBoxIn(ref shape, position, bodyFrame.Scale * e.ChildScale, bodyFrame, e.Center, e.Size);
    }
}

/// <summary>Where a collider's shape is placed from.</summary>
internal enum ColliderFrame : byte
{
    /// <summary>From the scene graph, on the stepping thread.</summary>
    Scene,

    /// <summary>In its rail body's frame: it sits on the body's own object.</summary>
    Body,

    /// <summary>In its rail body's frame through a direct child's local pose.</summary>
    Child,
}

/// <summary>One collider's entry in the <see cref="ColliderTable"/>.</summary>
internal struct ColliderEntry
{
    /// <summary>The placement epoch the entry was filled for; 0 when stale.</summary>
    public int Epoch;
    public ColliderFrame Frame;
    public bool IsTrigger, HasBody, Receives, Sphere;

    /// <summary>Registry index of the top body above the collider, or −1.</summary>
    public int RootKey;

    /// <summary>Solver index of that top body, or −1 when it is not a rail body.</summary>
    public int Rail;
    public int Id;
    public Vector3 ChildPosition, ChildScale;
    public Quaternion ChildRotation;
    public Vector3 Center, Size;
    public float Radius;

    public readonly ColliderShape ShapeIn(in ShapeFrame frame) =>
        Sphere ? ColliderShape.SphereIn(frame, Center, Radius) : ColliderShape.BoxIn(frame, Center, Size);
}
