using System.Numerics;
using Ferrovinta.Platform.Maths;

namespace Ferrovinta.Platform.Rendering;

/// <summary>
/// Builds faceted low-poly meshes from boxes, prisms, cylinders, cones and spheres with
/// vertex colours. Every face gets its own vertices and a flat normal. Shapes are placed by
/// their own arguments and then by the current transform (see <see cref="PushTransform(Matrix4x4)"/>).
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// The four vertex lists grow in step: entry i of each describes the same vertex. Mesh.SetData
    /// throws if their lengths differ.
    /// </summary>
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Color32> _colors = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<int> _indices = [];
    /// <summary>
    /// Holds the matrices to return to; the current one lives in _matrix, so an empty stack means
    /// no push is open.
    /// </summary>
    private readonly Stack<Matrix4x4> _stack = new();
    private Matrix4x4 _matrix = Matrix4x4.Identity;
    /// <summary>
    /// True while _matrix turns left into right, which reverses the winding of whatever it places.
    /// SetMatrix keeps the two in step.
    /// </summary>
    private bool _mirrored;

    public int VertexCount => _positions.Count;
    public int TriangleCount => _indices.Count / 3;

    /// <summary>Later shapes are placed by <paramref name="local"/>, inside the transforms already pushed.</summary>
    public MeshBuilder PushTransform(Matrix4x4 local)
    {
        _stack.Push(_matrix);
        // With row vectors the left factor acts first. Under an outer shift of 10 along X, a local
        // scale of 2 takes x = 1 to 2 and then to 12; the other order would give 22.
        SetMatrix(local * _matrix);
        return this;
    }

    public MeshBuilder PushTransform(Vector3 position, Quaternion rotation, Vector3? scale = null) =>
        PushTransform(Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));

    public MeshBuilder PopTransform()
    {
        // Guards against unbalanced calls, which would otherwise leave later shapes in the wrong
        // place.
        if (_stack.Count == 0) throw new InvalidOperationException("PopTransform without a matching PushTransform.");
        SetMatrix(_stack.Pop());
        return this;
    }

    /// <summary>A flat triangle facing the side from which a, b, c run clockwise.</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        Vector3 pa = Place(a), pb = Place(b), pc = Place(c);
        // A mirroring matrix makes a clockwise triangle run anticlockwise; swapping two corners
        // turns its front back to the intended side.
        if (_mirrored) (pb, pc) = (pc, pb);
        EmitTriangle(pa, pb, pc, color.ToColor32(), new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 1));
        return this;
    }

    /// <summary>A flat quad with corners a, b, c, d clockwise seen from its front.</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Vector3 pa = Place(a), pb = Place(b), pc = Place(c), pd = Place(d);
        // Exchanging b and d walks the same loop backwards (a, d, c, b) and still splits it along
        // the diagonal a-c.
        if (_mirrored) (pb, pd) = (pd, pb);
        EmitQuad(pa, pb, pc, pd, color.ToColor32());
        return this;
    }

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="center"/>.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
    {
        // Half extents: the rotation turns the box about its own centre, before the centre offset
        // and the current transform apply.
        Vector3 h = size * 0.5f;
        Quaternion r = rotation ?? Quaternion.Identity;
        Color32 c = color.ToColor32();
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            // The bits of i choose the signs: bit 0 for X, bit 1 for Y, bit 2 for Z. Corner 5
            // (binary 101) is +X, -Y, +Z.
            var local = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            corners[i] = Place(center + Vector3.Transform(local, r));
        }
        // The inside point must be in placed space like the corners, as the faces are turned by
        // comparing the two.
        Vector3 mid = Place(center);
        // Faces by corner index: -X, +X, -Y, +Y, -Z, +Z.
        ConvexQuad(corners[0], corners[2], corners[6], corners[4], mid, c);
        ConvexQuad(corners[1], corners[3], corners[7], corners[5], mid, c);
        ConvexQuad(corners[0], corners[1], corners[5], corners[4], mid, c);
        ConvexQuad(corners[2], corners[3], corners[7], corners[6], mid, c);
        ConvexQuad(corners[0], corners[1], corners[3], corners[2], mid, c);
        ConvexQuad(corners[4], corners[5], corners[7], corners[6], mid, c);
        return this;
    }

    /// <summary>
    /// A ramp: full height at its back (-Z) sloping down to its front edge (+Z), within the box
    /// <paramref name="size"/> around <paramref name="center"/>.
    /// </summary>
    public MeshBuilder AddWedge(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
    {
        Vector3 h = size * 0.5f;
        Quaternion r = rotation ?? Quaternion.Identity;
        Vector3 P(float x, float y, float z) => Place(center + Vector3.Transform(new Vector3(x, y, z), r));
        Vector3 lbb = P(-h.X, -h.Y, -h.Z), rbb = P(h.X, -h.Y, -h.Z), lbf = P(-h.X, -h.Y, h.Z), rbf = P(h.X, -h.Y, h.Z);
        Vector3 ltb = P(-h.X, h.Y, -h.Z), rtb = P(h.X, h.Y, -h.Z);
        // The mean of the six corners lies inside the wedge. The box centre would not do: it lies
        // on the slope itself, so it could not tell that face's outside from its inside.
        Vector3 mid = (lbb + rbb + lbf + rbf + ltb + rtb) / 6f;
        Color32 c = color.ToColor32();
        ConvexQuad(lbb, rbb, rbf, lbf, mid, c);
        ConvexQuad(lbb, rbb, rtb, ltb, mid, c);
        ConvexQuad(ltb, rtb, rbf, lbf, mid, c);
        ConvexTriangle(lbb, ltb, lbf, mid, c);
        ConvexTriangle(rbb, rtb, rbf, mid, c);
        return this;
    }

    /// <summary>
    /// A convex <paramref name="profile"/> drawn in the XY plane and extruded <paramref name="length"/>
    /// along Z, centred on <paramref name="center"/> (roofs, wedges, hoppers).
    /// </summary>
    public MeshBuilder AddPrism(ReadOnlySpan<Vector2> profile, float length, Vector3 center, Color color, Quaternion? rotation = null)
    {
        if (profile.Length < 3) throw new ArgumentException("A prism profile needs at least three points.", nameof(profile));
        Quaternion r = rotation ?? Quaternion.Identity;
        Color32 c = color.ToColor32();
        float hz = length * 0.5f;
        Vector2 centroid2 = Vector2.Zero;
        foreach (Vector2 p in profile) centroid2 += p;
        // The mean of a convex outline's points lies within it, so the profile may sit anywhere
        // relative to its origin.
        centroid2 /= profile.Length;
        Vector3 mid = Place(center + Vector3.Transform(new Vector3(centroid2, 0), r));
        Vector3 back0 = Place(center + Vector3.Transform(new Vector3(profile[0], -hz), r));
        Vector3 front0 = Place(center + Vector3.Transform(new Vector3(profile[0], hz), r));
        for (int i = 0; i < profile.Length; i++)
        {
            // The modulo joins the last point back to the first, closing the side walls.
            Vector2 p = profile[i], q = profile[(i + 1) % profile.Length];
            Vector3 pb = Place(center + Vector3.Transform(new Vector3(p, -hz), r));
            Vector3 qb = Place(center + Vector3.Transform(new Vector3(q, -hz), r));
            Vector3 pf = Place(center + Vector3.Transform(new Vector3(p, hz), r));
            Vector3 qf = Place(center + Vector3.Transform(new Vector3(q, hz), r));
            ConvexQuad(pb, qb, qf, pf, mid, c);
            // Both ends are fans around point 0. The first and last edges touch that point and
            // would give empty triangles, so five points use i = 1, 2, 3: three triangles an end.
            // The fan covers the outline properly only if it is convex.
            if (i >= 1 && i < profile.Length - 1)
            {
                ConvexTriangle(back0, pb, qb, mid, c);
                ConvexTriangle(front0, pf, qf, mid, c);
            }
        }
        return this;
    }

    /// <summary>A cylinder of <paramref name="length"/> along <paramref name="axis"/>, centred on <paramref name="center"/>.</summary>
    public MeshBuilder AddCylinder(Vector3 center, Vector3 axis, float radius, float length, int segments, Color color, bool caps = true) =>
        AddFrustum(center, axis, radius, radius, length, segments, color, caps);

    /// <summary>A cone with its base at the back of <paramref name="axis"/> and its tip at the front.</summary>
    public MeshBuilder AddCone(Vector3 center, Vector3 axis, float radius, float length, int segments, Color color, bool cap = true) =>
        AddFrustum(center, axis, radius, 0f, length, segments, color, cap);

    /// <summary>
    /// A truncated cone along <paramref name="axis"/>: <paramref name="startRadius"/> at
    /// center - axis·length/2, <paramref name="endRadius"/> at center + axis·length/2.
    /// </summary>
    public MeshBuilder AddFrustum(Vector3 center, Vector3 axis, float startRadius, float endRadius, float length, int segments, Color color, bool caps = true)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), "At least three segments.");
        // Only the axis's direction counts, not its length, but a zero vector cannot be
        // normalized.
        if (axis.LengthSquared() < 1e-12f) throw new ArgumentException("Axis must not be zero.", nameof(axis));
        Vector3 dir = Vector3.Normalize(axis);
        (Vector3 u, Vector3 v) = Basis(dir);
        Vector3 start = center - dir * (length * 0.5f), end = center + dir * (length * 0.5f);
        Vector3 mid = Place(center);
        Vector3 startPlaced = Place(start), endPlaced = Place(end);
        Color32 c = color.ToColor32();
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            Vector3 r0 = u * MathF.Cos(a0) + v * MathF.Sin(a0), r1 = u * MathF.Cos(a1) + v * MathF.Sin(a1);
            Vector3 s0 = Place(start + r0 * startRadius), s1 = Place(start + r1 * startRadius);
            Vector3 e0 = Place(end + r0 * endRadius), e1 = Place(end + r1 * endRadius);
            // A point straight out from the axis, midway between the segment's two edges. It shows
            // the side face which way is out; the caps use their own centres for that.
            Vector3 outside = Place(center + (r0 + r1) * MathF.Max(startRadius, endRadius));
            // At a radius of 0 the two corners of that end coincide, so a single triangle reaches
            // the tip. If both radii are 0 it has no area and EmitTriangle drops it.
            if (endRadius <= 0f) ConvexTriangle(s0, s1, e0, mid, c, outside);
            else if (startRadius <= 0f) ConvexTriangle(s0, e0, e1, mid, c, outside);
            else ConvexQuad(s0, s1, e1, e0, mid, c, outside);
            // Each cap is a fan around its centre, one triangle per segment. A capped cylinder of
            // 8 segments has 16 side and 16 cap triangles, 32 in all. An end with radius 0 needs
            // no cap.
            if (caps && startRadius > 0f) ConvexTriangle(startPlaced, s0, s1, mid, c);
            if (caps && endRadius > 0f) ConvexTriangle(endPlaced, e0, e1, mid, c);
        }
        return this;
    }

    /// <summary>A faceted sphere of <paramref name="rings"/> bands and <paramref name="segments"/> slices.</summary>
    public MeshBuilder AddSphere(Vector3 center, float radius, int segments, int rings, Color color)
    {
        if (segments < 3 || rings < 2) throw new ArgumentOutOfRangeException(nameof(segments), "At least three segments and two rings.");
        Color32 c = color.ToColor32();
        Vector3 mid = Place(center);
        for (int ring = 0; ring < rings; ring++)
        {
            // Rings run from the top pole (+Y, angle 0) down to the bottom one (angle π).
            float t0 = MathF.PI * ring / rings, t1 = MathF.PI * (ring + 1) / rings;
            for (int s = 0; s < segments; s++)
            {
                float p0 = MathF.Tau * s / segments, p1 = MathF.Tau * (s + 1) / segments;
                Vector3 a = Place(center + SpherePoint(t0, p0) * radius), b = Place(center + SpherePoint(t0, p1) * radius);
                Vector3 d = Place(center + SpherePoint(t1, p0) * radius), e = Place(center + SpherePoint(t1, p1) * radius);
                // In the first ring a and b meet at the top pole, and in the last d and e meet at
                // the bottom one, so triangles replace quads there. With 8 segments and 4 rings
                // that makes 8 + 32 + 8 = 48 triangles.
                if (ring == 0) ConvexTriangle(a, d, e, mid, c);
                else if (ring == rings - 1) ConvexTriangle(a, b, d, mid, c);
                else ConvexQuad(a, b, e, d, mid, c);
            }
        }
        return this;
    }

    /// <summary>Copies another mesh in, placed by the current transform.</summary>
    public MeshBuilder AddMesh(Mesh mesh, Color? tint = null)
    {
        // Read before any vertex is added: the copied indices count from 0 and must be shifted
        // past what is already here.
        int baseIndex = _positions.Count;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            _positions.Add(Place(mesh.Vertices[i]));
            Vector3 n = Vector3.TransformNormal(mesh.Normals[i], _matrix);
            _normals.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(_mirrored ? -n : n) : Vector3.UnitY);
            // A mesh without colours counts as white, so a tint then shows unchanged.
            Color vertexColor = mesh.Colors?[i] ?? Color.White;
            _colors.Add((tint is { } t ? vertexColor * t : vertexColor).ToColor32());
            // Missing texture coordinates become zero, which keeps the lists equally long.
            _uvs.Add(mesh.UVs?[i] ?? Vector2.Zero);
        }
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], cIdx = mesh.Indices[t + 2];
            // Swapped for the same reason as in AddTriangle. Vertices shared between triangles
            // stay shared here.
            if (_mirrored) (b, cIdx) = (cIdx, b);
            _indices.Add(baseIndex + a);
            _indices.Add(baseIndex + b);
            _indices.Add(baseIndex + cIdx);
        }
        return this;
    }

    /// <summary>
    /// Makes a mesh of everything added so far. The builder keeps its contents. Without
    /// <paramref name="texCoords"/> the mesh has no texture coordinates, for a material without a
    /// texture (a third less memory a vertex, here and on the GPU).
    /// </summary>
    public Mesh Build(string name = "Mesh", bool texCoords = true)
    {
        var mesh = new Mesh(name);
        mesh.SetData([.. _positions], [.. _indices], [.. _normals], [.. _colors], texCoords ? [.. _uvs] : null);
        return mesh;
    }

    public MeshBuilder Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _colors.Clear();
        _uvs.Clear();
        _indices.Clear();
        // Open pushes are forgotten too, so a PopTransform belonging to a push made before Clear
        // throws.
        _stack.Clear();
        SetMatrix(Matrix4x4.Identity);
        return this;
    }

    private void SetMatrix(Matrix4x4 m)
    {
        _matrix = m;
        // The determinant's sign tells mirroring from turning: scale (-1, 1, 1) gives -1, while
        // (-1, -1, 1) gives +1 and is just a half turn.
        _mirrored = m.GetDeterminant() < 0f;
    }

    private Vector3 Place(Vector3 p) => Vector3.Transform(p, _matrix);

    /// <summary>
    /// Theta runs down from +Y and phi around Y from +X towards +Z: (0, any) is the top pole, (π/2,
    /// 0) is +X.
    /// </summary>
    private static Vector3 SpherePoint(float theta, float phi) =>
        new(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));

    private static (Vector3 U, Vector3 V) Basis(Vector3 dir)
    {
        // The cross product shrinks to nothing when the helper is parallel to dir, so a nearly
        // vertical dir uses X instead.
        Vector3 helper = MathF.Abs(dir.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        Vector3 u = Vector3.Normalize(Vector3.Cross(helper, dir));
        // Needs no normalizing, as dir must come in at unit length and u is at right angles to it.
        // For dir = +Z this gives u = +X and v = +Y.
        return (u, Vector3.Cross(dir, u));
    }

    // Placed-space faces of convex shapes: turned so that they face away from the shape's middle.
    private void ConvexTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 inside, Color32 color, Vector3? outside = null)
    {
        // Works on placed corners, so a mirroring transform needs no separate swap: the comparison
        // below already turns the face outwards.
        Vector3 n = Vector3.Cross(b - a, c - a);
        Vector3 hint = (outside ?? (a + b + c) / 3f) - inside;
        // Swaps when the normal points back towards the inside. A result of exactly 0 keeps the
        // given order.
        if (Vector3.Dot(n, hint) < 0f) (b, c) = (c, b);
        EmitTriangle(a, b, c, color, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 1));
    }

    private void ConvexQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside, Color32 color, Vector3? outside = null)
    {
        // The first three corners speak for the whole quad, so the four must lie in one plane, run
        // around the edge in order, and not have a, b and c in line.
        Vector3 n = Vector3.Cross(b - a, c - a);
        Vector3 hint = (outside ?? (a + b + c + d) / 4f) - inside;
        if (Vector3.Dot(n, hint) < 0f) (b, d) = (d, b);
        EmitQuad(a, b, c, d, color);
    }

    private void EmitQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color32 color)
    {
        // Two triangles along the diagonal a-c, six vertices in all. Each gets its own normal, so
        // a quad that is not flat shows a crease there.
        EmitTriangle(a, b, c, color, new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1));
        EmitTriangle(a, c, d, color, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 1));
    }

    private void EmitTriangle(Vector3 a, Vector3 b, Vector3 c, Color32 color, Vector2 ua, Vector2 ub, Vector2 uc)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        // The cross product is twice the triangle's area long, so this drops areas below about
        // 5e-13 without an error. Normalizing a zero vector would give NaN normals. Counts can
        // therefore be lower than the shapes suggest.
        if (n.LengthSquared() < 1e-24f) return;
        n = Vector3.Normalize(n);
        // The first of the three new slots, so it must be read before the positions are added.
        int i = _positions.Count;
        _positions.Add(a); _positions.Add(b); _positions.Add(c);
        _normals.Add(n); _normals.Add(n); _normals.Add(n);
        _colors.Add(color); _colors.Add(color); _colors.Add(color);
        _uvs.Add(ua); _uvs.Add(ub); _uvs.Add(uc);
        _indices.Add(i); _indices.Add(i + 1); _indices.Add(i + 2);
    }
}
