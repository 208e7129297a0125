/*
 * Builds the fixed structures along the main line as children of one root object: masts with their
 * wires, bridges over the water, and stations. Build runs one pass for each kind, and each pass
 * walks the line by distance, samples a position, right vector and yaw, and gathers coloured boxes
 * in a MeshBuilder whose mesh goes to a renderer. No state is kept between calls beyond the
 * constants and one shared material. The passes don't depend on each other, but the wire and the
 * mast arms must agree on height, stagger and mast index, or the wire hangs beside its supports.
 */
using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Content.Worlds;

/// <summary>
/// What stands along the main line in the always-present play scene: the masts and the contact wire
/// the electric locomotive's pantographs meet, the river bridge, and the stations with their
/// platforms, shelters and name boards.
/// </summary>
public static class LineFurniture
{
    /// <summary>Height of the contact wire above the rail head: where a raised pantograph's head is.</summary>
    public const float WireHeight = 5.65f;
    /// <summary>
    /// MastOffset is measured from the track's centre to its left. Mast uses it twice, to place the
    /// foot and to reach back over the track, so the arm still meets the wire if it changes.
    /// </summary>
    public const float MastSpacing = 60f, MastOffset = 3.1f;
    /// <summary>
    /// Divided by MastSpacing and cut to a whole number, this gives the spans per catenary mesh:
    /// 420 / 60 = 7. It must stay at least MastSpacing, since a step of 0 would keep the loop in
    /// Catenary from advancing.
    /// </summary>
    private const float SectionLength = 420f;
    private const float StationLampSpacing = 28f;

    /// <summary>
    /// Shared by the catenary, bridge and station renderers; the differing colours come from the
    /// boxes themselves.
    /// </summary>
    private static readonly Material Material = new("Line furniture", Color.White);
    private static readonly Color Steel = new(0.45f, 0.47f, 0.48f), Wire = new(0.3f, 0.24f, 0.18f);
    private static readonly Color Concrete = new(0.66f, 0.64f, 0.6f), Edge = new(0.9f, 0.82f, 0.3f);

    public static void Build(World world, WorldMap map)
    {
        var root = world.CreateObject("Line Furniture");
        Catenary(world, root, map.Layout.Main);
        Bridges(world, root, map);
        foreach (var station in Settlements.Stations) Station(world, root, map.Layout.Main, station);
    }

    /// <summary>The mast positions along a line (on its left), one every <see cref="MastSpacing"/> metres.</summary>
    public static IEnumerable<float> MastDistances(LinePath line)
    {
        // The end is exclusive: a 130 m line gets masts at 10 and 70 only, and a line of 10 m or
        // less gets none.
        for (float s = 10f; s < line.Length; s += MastSpacing) yield return s;
    }

    /// <summary>Where the wire runs at a distance: above the track, staggered a little side to side.</summary>
    public static Vector3 WireAt(LinePath line, float s, int mastIndex)
    {
        // Even masts put the wire 0.2 m right of the centre, odd ones 0.2 m left. Mast repeats
        // this rule in its own wireX, so change both together.
        var p = line.Sample(s);
        float stagger = (mastIndex & 1) == 0 ? 0.2f : -0.2f;
        return p.Position + p.Right * stagger + Vector3.UnitY * WireHeight;
    }

    private static void Catenary(World world, SceneObject root, LinePath line)
    {
        var masts = MastDistances(line).ToArray();
        // Each section ends on the mast that starts the next, so with 7 spans the first covers
        // masts 0 to 7 and the second 7 to 14. The shared mast is in both meshes, which gives
        // every span its two ends within one section.
        for (int first = 0; first < masts.Length; first += (int)(SectionLength / MastSpacing))
        {
            int last = Math.Min(masts.Length - 1, first + (int)(SectionLength / MastSpacing));
            var full = new MeshBuilder();
            var far = new MeshBuilder();
            for (int i = first; i <= last; i++)
            {
                Mast(full, line, masts[i], i, detailed: true);
                Mast(far, line, masts[i], i, detailed: false);
                // The section's last mast starts no span here: that span belongs to the next
                // section, and at the end of the line masts[i + 1] would be out of range.
                if (i < last) Span(full, line, masts[i], masts[i + 1], i);
            }
            var o = world.CreateObject($"Catenary {first}", root.Transform);
            var r = o.AddComponent<MeshRenderer>();
            // The wires and arms are only in the full mesh, so past 260 m just the bare masts are
            // drawn, with no outer limit.
            r.Lod = new LodGroup(new LodLevel(full.Build($"Catenary {first}"), 260f), new LodLevel(far.Build($"Masts {first}"), float.PositiveInfinity));
            r.Material = Material;
        }
    }

    private static void Mast(MeshBuilder b, LinePath line, float s, int index, bool detailed)
    {
        var p = line.Sample(s);
        var turn = Rotations.Euler(0f, p.YawDegrees, 0f);
        // The foot sits 0.7 m below rail level, and heights after PushTransform count from there.
        // The arm at WireHeight + 0.72 thus lies 0.02 m above the contact wire, and the mast top
        // is 6.85 m above the rail.
        var foot = p.Position - p.Right * MastOffset - Vector3.UnitY * 0.7f;
        float top = WireHeight + 1.9f;
        b.PushTransform(foot, turn);
        b.AddBox(new Vector3(0f, top * 0.5f, 0f), new Vector3(0.32f, top, 0.32f), Steel);
        if (detailed)
        {
            // Local X runs from the mast towards the track, so the wire is at 3.3 m for even masts
            // and 2.9 m for odd ones, matching WireAt.
            float wireX = MastOffset + ((index & 1) == 0 ? 0.2f : -0.2f);
            // The cantilever: a stay to the messenger and an arm holding the contact wire.
            b.AddBox(new Vector3(MastOffset * 0.5f + 0.1f, WireHeight + 1.75f, 0f), new Vector3(MastOffset + 0.6f, 0.1f, 0.1f), Steel);
            b.AddBox(new Vector3(wireX * 0.5f, WireHeight + 0.72f, 0f), new Vector3(wireX, 0.07f, 0.07f), Steel);
            b.AddBox(new Vector3(wireX, WireHeight + 1.2f, 0f), new Vector3(0.06f, 1.1f, 0.06f), Steel);
            b.AddBox(new Vector3(0.3f, WireHeight + 0.72f, 0f), new Vector3(0.14f, 0.3f, 0.14f), new Color(0.55f, 0.35f, 0.22f));
        }
        b.PopTransform();
    }

    private static void Span(MeshBuilder b, LinePath line, float s0, float s1, int index)
    {
        var a = WireAt(line, s0, index + 0);
        var c = WireAt(line, s1, index + 1);
        // Messenger above, sagging to the middle, with droppers down to the contact wire.
        var up = Vector3.UnitY * 1.25f;
        // The messenger is two straight strands, 1.25 m above the contact wire at the masts and
        // 0.45 m at mid-span.
        var mid = (a + c) * 0.5f + Vector3.UnitY * 0.45f;
        Strand(b, a + up, mid, 0.03f, Steel);
        Strand(b, mid, c + up, 0.03f, Steel);
        Strand(b, a, c, 0.035f, Wire);
        for (int k = 1; k <= 3; k++)
        {
            var at = Vector3.Lerp(a, c, k / 4f);
            // Follows the messenger's height so that each dropper ends on it: 0.85 m at the
            // quarter points and 0.45 m in the middle. The 0.8 is 1.25 less 0.45, so all three
            // figures change together.
            float sag = 1.25f - 0.8f * (1f - MathF.Abs(k / 4f - 0.5f) * 2f);
            b.AddBox(at + Vector3.UnitY * (sag * 0.5f), new Vector3(0.02f, sag, 0.02f), Steel);
        }
    }

    private static void Strand(MeshBuilder b, Vector3 from, Vector3 to, float thickness, Color color)
    {
        var d = to - from;
        // Ends less than 1 cm apart give no dependable direction for the rotation, so nothing is
        // drawn.
        if (d.LengthSquared() < 1e-4f) return;
        b.AddBox((from + to) * 0.5f, new Vector3(thickness, thickness, d.Length()), color, Rotations.LookRotation(d));
    }

    private static void Bridges(World world, SceneObject root, WorldMap map)
    {
        var line = map.Layout.Main;
        float? start = null;
        for (float s = 0f; s <= line.Length; s += 5f)
        {
            bool on = map.Land.OnBridge(line.Sample(s).Position);
            if (on && start == null) start = s;
            // A run closes at the first sample off the bridge, or at the last sample if the line
            // ends on one. With samples on from 100 to 200, the run closes at 205 and the bridge
            // spans 90 to 215, the extra 10 m carrying each end past the run.
            if ((!on || s + 5f > line.Length) && start is float from)
            {
                Bridge(world, root, map, from - 10f, s + 10f);
                start = null;
            }
        }
    }

    /// <summary>A girder bridge on piers under the track from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static void Bridge(World world, SceneObject root, WorldMap map, float from, float to)
    {
        var line = map.Layout.Main;
        var b = new MeshBuilder();
        const float step = 10f;
        for (float s = from; s < to; s += step)
        {
            var p = line.Sample(s);
            var q = line.Sample(MathF.Min(s + step, to));
            var mid = (p.Position + q.Position) * 0.5f;
            var rotation = Rotations.LookRotation(q.Position - p.Position);
            // The extra 5 cm makes neighbouring pieces overlap, covering the joints where the line
            // bends.
            float length = Vector3.Distance(p.Position, q.Position) + 0.05f;
            b.AddBox(mid + Vector3.UnitY * -1.2f, new Vector3(5.4f, 1.1f, length), Concrete, rotation);
            for (int side = -1; side <= 1; side += 2)
            {
                var x = Vector3.Transform(new Vector3(side * 2.75f, 0f, 0f), rotation);
                b.AddBox(mid + x + Vector3.UnitY * -0.95f, new Vector3(0.35f, 1.6f, length), new Color(0.35f, 0.38f, 0.42f), rotation);
                b.AddBox(mid + x + Vector3.UnitY * 0.45f, new Vector3(0.08f, 0.08f, length), Steel, rotation);
                b.AddBox(mid + x + Vector3.UnitY * 0.05f, new Vector3(0.1f, 0.8f, 0.1f), Steel, rotation);
            }
        }
        // Piers start 15 m in, stand 30 m apart and keep out of the last 5 m.
        for (float s = from + 15f; s < to - 5f; s += 30f)
        {
            var p = line.Sample(s).Position;
            // Natural is the ground before the track's formation is applied, so piers reach the
            // valley floor; the 2 m sinks their feet into it.
            float ground = map.Land.Natural(p.X, p.Z) - 2f;
            // Matches the deck's underside, 1.2 + 0.55 m below the rail. Move it with the deck
            // box, or the piers will poke through or leave a gap.
            float top = p.Y - 1.75f;
            if (top - ground < 1f) continue;
            b.AddBox(new Vector3(p.X, (top + ground) * 0.5f, p.Z), new Vector3(3.2f, top - ground, 2.2f), Concrete, Rotations.Euler(0f, line.Sample(s).YawDegrees, 0f));
        }
        var o = world.CreateObject($"Bridge {from:0}", root.Transform);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = b.Build($"Bridge {from:0}");
        r.Material = Material;
    }

    private static void Station(World world, SceneObject root, LinePath line, (string Name, float Distance, int Side, float Length) station)
    {
        var b = new MeshBuilder();
        // Distance is the station's midpoint. Side multiplies the right vector, so 1 puts the
        // platform right of the track and -1 left.
        float from = station.Distance - station.Length * 0.5f, to = station.Distance + station.Length * 0.5f;
        // The offset runs from track centre to platform centre, so the near edge is 3.55 - 1.8 =
        // 1.75 m from the track's centre.
        const float offset = 3.55f, width = 3.6f, height = 0.55f;
        for (float s = from; s < to; s += 10f)
        {
            var p = line.Sample(s);
            var q = line.Sample(MathF.Min(s + 10f, to));
            // Dropping the height difference keeps each slab level, so on a grade the platform
            // rises in small steps.
            var rotation = Rotations.LookRotation(new Vector3(q.Position.X - p.Position.X, 0f, q.Position.Z - p.Position.Z));
            var mid = (p.Position + q.Position) * 0.5f + (p.Right * station.Side) * offset;
            float length = Vector3.Distance(p.Position, q.Position) + 0.05f;
            // The box reaches from 0.9 m below the rail to 0.55 m above it.
            b.AddBox(mid + Vector3.UnitY * (height - 0.9f) * 0.5f, new Vector3(width, 0.9f + height, length), Concrete, rotation);
            b.AddBox(mid + Vector3.UnitY * (height + 0.01f) - p.Right * station.Side * (width * 0.5f - 0.3f), new Vector3(0.3f, 0.02f, length), Edge, rotation);
        }
        var centre = line.Sample(station.Distance);
        // The half turn for a left-hand platform keeps local -X pointing at the track, the way the
        // roof overhangs.
        var turn = Rotations.Euler(0f, centre.YawDegrees + (station.Side > 0 ? 0f : 180f), 0f);
        var back = centre.Position + centre.Right * station.Side * (offset + 1.2f) + Vector3.UnitY * height;
        b.PushTransform(back, turn);
        // A shelter: back wall, roof and a bench, open to the track.
        b.AddBox(new Vector3(0f, 1.3f, 0.55f), new Vector3(0.15f, 2.6f, 7f), new Color(0.55f, 0.32f, 0.22f));
        b.AddBox(new Vector3(-0.55f, 2.7f, 0f), new Vector3(1.9f, 0.15f, 7.6f), new Color(0.3f, 0.32f, 0.35f));
        b.AddBox(new Vector3(0.25f, 0.45f, 0f), new Vector3(0.5f, 0.08f, 4f), new Color(0.45f, 0.3f, 0.18f));
        b.PopTransform();
        for (int end = -1; end <= 1; end += 2)
        {
            var at = line.Sample(station.Distance + end * station.Length * 0.32f);
            var sign = at.Position + at.Right * station.Side * (offset + 0.6f) + Vector3.UnitY * height;
            b.AddBox(sign + new Vector3(0f, 1.2f, 0f), new Vector3(0.1f, 2.4f, 0.1f), Steel);
            b.AddBox(sign + new Vector3(0f, 2.55f, 0f), new Vector3(0.12f, 0.6f, 2.6f), new Color(0.12f, 0.28f, 0.55f), Rotations.Euler(0f, at.YawDegrees, 0f));
            var label = world.CreateObject($"{station.Name} name board", root.Transform);
            // The board is 0.12 m thick, so moving the text 0.08 m towards the track leaves it
            // 0.02 m proud of the face instead of buried inside.
            label.Transform.SetPositionAndRotation(sign + new Vector3(0f, 2.55f, 0f) - at.Right * station.Side * 0.08f,
                Rotations.Euler(0f, at.YawDegrees + (station.Side > 0 ? -90f : 90f), 0f));
            var text = label.AddComponent<TextMesh3D>();
            text.Text = station.Name;
            text.CharacterSize = 0.09f;
            text.FontSize = 40f;
            text.Color = Color.White;
        }
        // Created before the lamp loop because the lamps are parented to it; its mesh is built
        // after the loop, which still adds posts and heads to the same builder.
        var o = world.CreateObject($"Station {station.Name}", root.Transform);
        // Lamp posts along the back of the platform, lit after dark.
        for (float s = from + 10f; s < to - 5f; s += StationLampSpacing)
        {
            var at = line.Sample(s);
            var foot = at.Position + at.Right * station.Side * (offset + width * 0.5f - 0.35f) + Vector3.UnitY * height;
            b.AddBox(foot + new Vector3(0f, 2f, 0f), new Vector3(0.1f, 4f, 0.1f), Steel);
            var head = foot + new Vector3(0f, 4f, 0f) - at.Right * station.Side * 0.35f;
            b.AddBox(head + new Vector3(0f, 0.05f, 0f), new Vector3(0.8f, 0.08f, 0.3f), Steel, Rotations.Euler(0f, at.YawDegrees + 90f, 0f));
            // The lens carries GlowMark in its colour's alpha, unlike the plain steel hood above
            // it.
            b.AddBox(head - new Vector3(0f, 0.04f, 0f), new Vector3(0.5f, 0.1f, 0.24f), new Color(0.95f, 0.9f, 0.72f, RenderSettings.GlowMark), Rotations.Euler(0f, at.YawDegrees + 90f, 0f));
            var post = world.CreateObject($"{station.Name} lamp", o.Transform);
            // The light hangs 0.06 m below the underside of the lens, outside the box.
            // NightLamps.Add leaves it switched off.
            post.Transform.Position = head - new Vector3(0f, 0.15f, 0f);
            NightLamps.Add(post, Vector3.Zero, 14f);
        }
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = b.Build($"Station {station.Name}");
        r.Material = Material;
    }
}
