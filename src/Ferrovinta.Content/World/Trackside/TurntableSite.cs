/*
 * Builds a working turntable where the turntable spur ends and wires its parts into a TurnTable
 * component. Build derives one centre and rotation from the spur's last point, and the pit, deck,
 * radiating tracks, shed and camera are placed from those two. In that frame local +Z carries on
 * in the spur's direction and bearings turn about Y. What must turn hangs under the deck object,
 * which becomes the table's pivot; the rest hangs under the root and stays still.
 */
using System.Numerics;
using Ferrovinta.Platform.Audio;
using Ferrovinta.Content.Vehicles.Models;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;
using Ferrovinta.Trackside;

namespace Ferrovinta.Content.Worlds.Trackside;

/// <summary>
/// The turntable at the end of the turntable spur: a 24 m deck in a pit, tracks radiating from it at
/// 45° steps (one into an engine shed), a concrete apron, its own camera and its drive sounds.
/// </summary>
public static class TurntableSite
{
    public const float DeckLength = 24f;
    /// <summary>
    /// Half the deck, so the rails on the deck end where the spur and the radiating tracks begin.
    /// </summary>
    public const float PitRadius = DeckLength * 0.5f;
    public const float TrackLength = 34f;

    /// <summary>Bearings of the radiating tracks from the deck's centre, relative to the spur; 180 is the spur itself.</summary>
    public static readonly float[] TrackBearings = [0f, 45f, 90f, 135f];

    /// <summary>The shed stands over this radiating track.</summary>
    public const float ShedBearing = 90f;

    private static readonly Material Material = new("Turntable", Color.White);

    /// <summary>
    /// Returns null, with nothing created, when the layout has no siding with the spur's name.
    /// </summary>
    public static TurnTable? Build(World world, TrackLayout layout)
    {
        int spur = -1;
        for (int i = 0; i < layout.Sidings.Count; i++)
            if (layout.Sidings[i].Name == FreeBuildLine.TurntableSpur) spur = i;
        if (spur < 0) return null;
        // The paths are read with the siding's index, so both lists must keep the same order.
        var path = layout.SidingPaths[spur];
        var end = path.Sample(path.Length);
        var rotation = Rotations.Euler(0f, end.YawDegrees, 0f);
        // One radius past the rail end puts the spur's tip on the pit's edge, where the deck's end
        // meets it.
        var centre = end.Position + Vector3.Transform(new Vector3(0f, 0f, PitRadius), rotation);

        var root = world.CreateObject("Turntable");
        root.Transform.SetPositionAndRotation(centre, rotation);
        Render(world, root, "Pit and Apron", PitMesh());
        var deck = world.CreateObject("Deck", root.Transform);
        Render(world, deck, "Deck Girders", DeckMesh());
        // Runs from -12 m to +12 m about the centre; as a child of the deck the track turns with
        // it.
        TrackLayer.Piece(world, deck, Straight("Turntable Deck", centre, rotation, -PitRadius, DeckLength));

        var tracks = world.CreateObject("Turntable Tracks", root.Transform);
        foreach (float bearing in TrackBearings)
        {
            var q = rotation * Rotations.Euler(0f, bearing, 0f);
            var start = centre + Vector3.Transform(new Vector3(0f, 0f, PitRadius), q);
            TrackLayer.Piece(world, tracks, Straight($"Turntable Track {bearing:0}", start, q, 0f, TrackLength));
            Render(world, tracks, "Berm", Berm(), centre + Vector3.Transform(new Vector3(0f, 0f, PitRadius + TrackLength * 0.5f), q), q);
            var tip = start + Vector3.Transform(new Vector3(0f, 0f, TrackLength), q);
            var along = Vector3.Transform(Vector3.UnitZ, q);
            var at = new LinePoint(tip, along, end.YawDegrees + bearing, 0f);
            BufferStops.Add(world, tracks, at);
            // Centred 2.5 m short of the tip and 3 m long, the box covers the track from 4 m to 1
            // m before its end.
            var stop = TriggerVolume.At(world, tracks, "Track End", new LinePoint(tip - along * 2.5f, along, at.YawDegrees, 0f), new Vector3(4f, 5f, 3f));
            stop.AddComponent<TrainStopperBox>();
        }
        EngineShed.Build(world, root, Rotations.Euler(0f, ShedBearing, 0f), PitRadius + 6f, TrackLength - 8f);

        var table = root.AddComponent<TurnTable>();
        table.pivot = deck.Transform;
        foreach (float bearing in TrackBearings)
        {
            // The deck lines up with a track by either end, so each bearing also goes in half a
            // turn on: 45 adds 225. The four bearings give eight stops, and 180 brings the deck
            // round to the spur.
            table.availableRails.Add(bearing);
            table.availableRails.Add(bearing + 180f);
        }
        // Entries went in as 0, 180, 45, 225 and so on; sorting leaves them in ascending order
        // round the circle.
        table.availableRails.Sort();
        var ui = world.CreateObject("Turntable Button Point", root.Transform);
        ui.Transform.LocalPosition = new Vector3(0f, 6f, 0f);
        table.uiPos = ui.Transform;
        table.cemera = Camera(world, root, centre, rotation);
        var sound = world.CreateObject("Turntable Sound", root.Transform);
        table.sfxLoop = TracksideSounds.Source(sound, TracksideSounds.TurntableDrive, loop: true, volume: 0.7f);
        table.sfxHit = TracksideSounds.Source(sound, SynthClips.CouplingClank, loop: false, volume: 0.9f);
        return table;
    }

    /// <summary>
    /// Gives the two ends and two points at the thirds between them: the deck gets -12, -4, 4 and
    /// 12 m along the local Z axis.
    /// </summary>
    private static TrackPiecePlan Straight(string name, Vector3 origin, Quaternion rotation, float from, float length)
    {
        var dir = Vector3.Transform(Vector3.UnitZ, rotation);
        var a = origin + dir * from;
        var b = a + dir * length;
        return new TrackPiecePlan(name, true, a, a + dir * (length / 3f), b - dir * (length / 3f), b);
    }

    private static SceneObject Camera(World world, SceneObject root, Vector3 centre, Quaternion rotation)
    {
        var o = world.CreateObject("Turntable Camera", root.Transform);
        o.Transform.Position = centre + Vector3.Transform(new Vector3(-30f, 24f, -26f), rotation);
        o.Transform.LookAt(centre + Vector3.Transform(new Vector3(6f, 0f, 6f), rotation));
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.NearClip = 0.3f;
        camera.FarClip = 900f;
        camera.Depth = 1f;
        camera.ClearColor = FreeBuildWorld.Sky;
        o.AddComponent<AudioListener>();
        // The camera and its listener start switched off together; whatever shows this view must
        // activate the object.
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Without a position the holder keeps its parent's pose; with one, the pose is in world space.
    /// A rotation given alone is ignored.
    /// </summary>
    private static void Render(World world, SceneObject o, string name, Mesh mesh, Vector3? at = null, Quaternion? rotation = null)
    {
        var holder = world.CreateObject(name, o.Transform);
        if (at != null) holder.Transform.SetPositionAndRotation(at.Value, rotation ?? Quaternion.Identity);
        var r = holder.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = Material;
    }

    private static Mesh PitMesh()
    {
        var b = new MeshBuilder();
        var concrete = new Color(0.62f, 0.6f, 0.56f);
        var floor = new Color(0.36f, 0.34f, 0.3f);
        float top = -0.35f;
        // A round concrete apron around the pit, deep enough to stand on low ground.
        b.AddCylinder(new Vector3(0f, top - 1.5f, 0f), Vector3.UnitY, PitRadius + 4.5f, 3f, 40, new Color(0.5f, 0.47f, 0.42f));
        // Raised slightly so the floor lies just above the apron's top instead of in the same
        // plane.
        b.AddCylinder(new Vector3(0f, top + 0.01f, 0f), Vector3.UnitY, PitRadius + 0.6f, 0.04f, 40, floor);
        // Forty steps of 9° match the cylinders' forty sides; each box is as long as its chord
        // plus a little overlap, which closes the joints.
        for (int i = 0; i < 40; i++)
        {
            float a0 = i * MathF.PI * 2f / 40f, a1 = (i + 1) * MathF.PI * 2f / 40f;
            var p0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0)) * (PitRadius + 0.6f);
            var p1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1)) * (PitRadius + 0.6f);
            var mid = (p0 + p1) * 0.5f;
            b.AddBox(mid + new Vector3(0f, top + 0.12f, 0f), new Vector3(0.5f, 0.24f, Vector3.Distance(p0, p1) + 0.05f), concrete,
                Rotations.LookRotation(p1 - p0));
            // The ring rail's radius, 0.4 m inside the pit radius, matches the distance of the
            // deck's end wheels; change both together.
            var r0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0)) * (PitRadius - 0.4f);
            var r1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1)) * (PitRadius - 0.4f);
            b.AddBox((r0 + r1) * 0.5f + new Vector3(0f, top + 0.08f, 0f), new Vector3(0.12f, 0.1f, Vector3.Distance(r0, r1) + 0.02f), Palette.Steel,
                Rotations.LookRotation(r1 - r0));
        }
        b.AddCylinder(new Vector3(0f, top + 0.3f, 0f), Vector3.UnitY, 0.8f, 0.6f, 12, concrete);
        return b.Build("Turntable pit");
    }

    /// <summary>A ballast bank under a radiating track, so it stands on its own where the ground falls away.</summary>
    private static Mesh Berm()
    {
        var b = new MeshBuilder();
        ReadOnlySpan<Vector2> profile = [new(-5.5f, -4f), new(-2.2f, -0.45f), new(2.2f, -0.45f), new(5.5f, -4f)];
        b.AddPrism(profile, TrackLength - 1f, Vector3.Zero, new Color(0.45f, 0.42f, 0.37f));
        return b.Build("Berm");
    }

    private static Mesh DeckMesh()
    {
        var b = new MeshBuilder();
        var girder = new Color(0.2f, 0.21f, 0.22f);
        for (int side = -1; side <= 1; side += 2)
        {
            // Stopping 0.1 m short at each end, the girder corners swing at about 12.03 m, inside
            // the kerb's inner face near 12.3 m.
            b.AddBox(new Vector3(side * 1.6f, -0.35f, 0f), new Vector3(0.3f, 0.7f, DeckLength - 0.2f), girder);
            b.AddBox(new Vector3(side * 1.6f, 0.05f, 0f), new Vector3(0.5f, 0.1f, DeckLength - 0.2f), Palette.Rust);
            b.AddBox(new Vector3(side * 2.3f, 0.6f, 0f), new Vector3(0.05f, 0.05f, DeckLength - 1f), Palette.Warning);
            for (int k = -1; k <= 1; k += 2)
            {
                b.AddCylinder(new Vector3(side * 2.3f, 0.3f, k * (DeckLength * 0.5f - 0.6f)), Vector3.UnitY, 0.04f, 0.6f, 6, Palette.Warning);
                b.AddCylinder(new Vector3(side * 1.2f, -0.5f, k * (DeckLength * 0.5f - 0.4f)), Vector3.UnitX, 0.25f, 0.3f, 10, Palette.Wheel);
            }
        }
        b.AddBox(new Vector3(0f, -0.05f, 0f), new Vector3(4.8f, 0.08f, 2.4f), Palette.Wood);
        // The cab stands on the +X side only; its top at 1.8 m carries the roof slab.
        b.AddBox(new Vector3(2.6f, 0.9f, 0f), new Vector3(1.2f, 1.8f, 1.6f), new Color(0.7f, 0.2f, 0.15f));
        b.AddBox(new Vector3(2.6f, 1.85f, 0f), new Vector3(1.4f, 0.1f, 1.8f), Palette.Roof);
        return b.Build("Turntable deck");
    }
}
