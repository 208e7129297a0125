using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Rendering.Rigs;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Cameras;

/// <summary>
/// Fits a ring camera to the size of whatever it follows. The follow offset is a point of the
/// vehicle's box (<see cref="anchor"/>: −1…1 on each axis, in the vehicle's own frame) plus a margin in
/// metres, and the look-at point likewise, so a long locomotive and a short wagon are framed alike
/// and the camera stays outside the body. An orbit rig on the same object widens its rings by half
/// the vehicle's length.
/// </summary>
public class FocusFraming : Component
{
    public Vector3 anchor = new(0f, 1f, -1f);
    public Vector3 margin = new(0f, 2.5f, -9f);
    public Vector3 lookAnchor = new(0f, 0f, 0f);
    public Vector3 lookMargin = Vector3.Zero;

    /// <summary>
    /// A child of the vehicle to frame from instead (a driver's seat). When the followed vehicle has
    /// one, the camera stands at it plus <see cref="seatMargin"/> (over a hood or a boiler ahead of
    /// the cab); a seat within <see cref="noseReach"/> of the front is a cab at the end of the body,
    /// and the camera stands just ahead of the nose instead, at the seat's height plus
    /// <see cref="noseMargin"/> (y up, z out from the front).
    /// </summary>
    public string seat = "";
    public Vector3 seatMargin = Vector3.Zero;
    public float noseReach = 1.5f;
    public Vector3 noseMargin = Vector3.Zero;

    [NonSerialized] private Transform? _framed;
    [NonSerialized] private OrbitRing[]? _baseRings;

    /// <summary>The vehicle's box in its own frame, as last measured.</summary>
    public Bounds Box { get; private set; }

    protected override void Update()
    {
        var rig = GetComponent<RigCamera>();
        Transform? target = rig?.Follow;
        if (rig == null || target == null || ReferenceEquals(target, _framed) || !target.SceneObject.IsAlive) return;
        _framed = target;
        Box = LocalBox(target);
        Vector3 offset = PointOf(anchor) + margin;
        if (seat.Length > 0 && target.SceneObject.Find(seat) is { } seated)
        {
            Vector3 at = seated.Transform.LocalPosition;
            float front = Box.Max.Z;
            offset = front - at.Z < noseReach
                ? new Vector3(at.X + noseMargin.X, at.Y + noseMargin.Y, front + noseMargin.Z)
                : at + seatMargin;
        }
        rig.FollowOffset = offset;
        rig.LookAtOffset = PointOf(lookAnchor) + lookMargin;
        var orbit = GetComponent<OrbitRig>();
        if (orbit != null)
        {
            _baseRings ??= [orbit.Top, orbit.Middle, orbit.Bottom];
            float half = Box.Extents.Z;
            orbit.Top = Widen(_baseRings[0], half);
            orbit.Middle = Widen(_baseRings[1], half);
            orbit.Bottom = Widen(_baseRings[2], half);
        }
    }

    private Vector3 PointOf(Vector3 a) => Box.Center + a * Box.Extents;

    private static OrbitRing Widen(OrbitRing ring, float half) => ring with { Radius = ring.Radius + half };

    /// <summary>The box round every mesh under <paramref name="root"/>, in its own frame; a 3 × 4 × 12 m box without meshes.</summary>
    public static Bounds LocalBox(Transform root)
    {
        Matrix4x4.Invert(root.LocalToWorldMatrix, out Matrix4x4 toLocal);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        bool any = false;
        foreach (MeshRenderer r in root.SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh is not { VertexCount: > 0 } mesh) continue;
            Matrix4x4 m = r.Transform.LocalToWorldMatrix * toLocal;
            Bounds b = mesh.Bounds;
            for (int i = 0; i < 8; i++)
            {
                var corner = b.Center + b.Extents * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
                Vector3 p = Vector3.Transform(corner, m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                any = true;
            }
        }
        return any ? Bounds.FromMinMax(min, max) : new Bounds(new Vector3(0f, 2f, 0f), new Vector3(3f, 4f, 12f));
    }
}
