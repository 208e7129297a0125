using System.Numerics;
using Ferrovinta.Content.Vehicles;
using Ferrovinta.Content.Worlds;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Content.Lobby;

/// <summary>
/// The lobby's 3D room: a roundhouse at dusk with a turntable whose display track slowly turns
/// the chosen locomotive under warm lamps.
/// </summary>
public static class Showroom
{
    public static readonly Color Dusk = Color.FromHex("#1B2230");
    private static readonly Color Floor = Color.FromHex("#3A3C40");
    private static readonly Color Brick = Color.FromHex("#7A4A38");
    private static readonly Color BrickDark = Color.FromHex("#5C372A");
    private static readonly Color Window = Color.FromHex("#F2C878");
    private static readonly Color Deck = Color.FromHex("#4A4540");
    private static readonly Color Ballast = Color.FromHex("#6B665F");
    private static readonly Color Sleeper = Color.FromHex("#4B3A2C");
    private static readonly Color Rail = Color.FromHex("#B9BBBE");

    /// <summary>Radius of the turntable deck; the longest locomotive fits on it.</summary>
    public const float DeckRadius = 15f;

    /// <summary>Builds the room and one hidden model per catalogue locomotive on the turning deck.</summary>
    public static List<SceneObject> Build(World world, out ShowroomCamera framing)
    {
        Lighting(world.Rendering);
        framing = Camera(world);
        framing.halfLengths = LocomotiveDesigns.All.Select(ShowroomModel.HalfLength).ToList();

        var deck = world.CreateObject("Display Track");
        deck.AddComponent<ShowroomTurntable>().degreesPerSecond = 9f;
        deck.Transform.LocalRotation = Rotations.Euler(0f, 35f, 0f);
        Solid(world, deck, "Deck", DeckMesh(), new Material("Deck", Color.White) { PointLightsPerVertex = true });

        var locos = new List<SceneObject>();
        foreach (var design in LocomotiveDesigns.All)
        {
            var template = ShowroomModel.Locomotive(design);
            var model = world.Instantiate(template, deck.Transform);
            // Long vehicles (the steam engine with its tender) stand centred on the deck.
            float shift = design.Steam ? WagonDesigns.Tender.Shape().Shape.CouplerZ : 0f;
            model.Transform.LocalPosition = new Vector3(0f, DeckTop + RailTop, shift);
            model.SetActive(false);
            locos.Add(model);
        }
        // The room after the deck, so that the floor under the deck and the locomotive is not shaded first
        // where the room is drawn each frame; it stands still, so it is kept as a backdrop where it can be.
        Room(world);
        return locos;
    }

    /// <summary>
    /// Has to match the top of the deck cylinder in DeckMesh: centre 0.1 plus half of its height of
    /// 0.2.
    /// </summary>
    private const float DeckTop = 0.2f;

    /// <summary>The camera stands off the deck towards -Z, a little to the left; the stalls and walls face it from the other side.</summary>
    private static readonly Vector3 CameraPosition = new(-14f, 8.5f, -27f);
    /// <summary>
    /// Yaw in degrees from +Z towards +X, here atan2(14, 27), about 27.4. Static fields are
    /// initialised in the order they are written, so this one must stay below CameraPosition or it
    /// would read a zero vector.
    /// </summary>
    private static readonly float BackYaw = MathF.Atan2(-CameraPosition.X, -CameraPosition.Z) * 180f / MathF.PI;

    /// <summary>Height of the rail heads above a track's base.</summary>
    private const float RailTop = 0.34f;

    private static void Lighting(RenderSettings r)
    {
        r.Fog = true;
        // The camera clears to the same colour, so distant floor fades into the background without
        // an edge. Fog is full at 110, well before the far clip at 160.
        r.FogColor = Dusk;
        r.FogStartDistance = 30f;
        r.FogEndDistance = 110f;
        r.SunDirection = new Vector3(0.35f, -0.8f, 0.5f);
        r.SunColor = Color.FromHex("#FFE2B8");
        r.SunIntensity = 0.85f;
        r.AmbientColor = Color.FromHex("#6F7C94");
        r.AmbientGroundColor = Color.FromHex("#3B332D");
    }

    private static ShowroomCamera Camera(World world)
    {
        var o = world.CreateObject("Showroom Camera");
        o.Tag = "MainCamera";
        var target = new Vector3(0f, 1.2f, 0f);
        o.Transform.Position = CameraPosition;
        o.Transform.LookAt(target);
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 38f;
        camera.NearClip = 0.5f;
        camera.FarClip = 160f;
        camera.ClearColor = Dusk;
        o.AddComponent<AudioListener>();
        o.AddComponent<ShowroomLamps>();

        // Two lamps hung over the deck, warm in front and cool behind, so the paint reads from any side.
        Lamp(world, "Lamp Front", new Vector3(-8f, 10f, -10f), Color.FromHex("#FFD9A0"), 1.7f, 36f);
        Lamp(world, "Lamp Back", new Vector3(6f, 11f, 12f), Color.FromHex("#A8C4FF"), 1.0f, 32f);
        var framing = o.AddComponent<ShowroomCamera>();
        framing.target = target;
        framing.direction = Vector3.Normalize(CameraPosition - target);
        return framing;
    }

    private static void Lamp(World world, string name, Vector3 at, Color color, float intensity, float range)
    {
        var o = world.CreateObject(name);
        o.Transform.Position = at;
        var light = o.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = color;
        light.Intensity = intensity;
        light.Range = range;
    }

    /// <summary>
    /// Half the floor's width, and the side of its squares: the lamps light the floor and the walls at
    /// their corners, which looks the same as lighting every pixel (the light changes slowly over a
    /// few metres) at a fraction of the cost on a software renderer.
    /// </summary>
    private const float FloorHalf = 70f, FloorCell = 5f;

    private static void Room(World world)
    {
        // The floor in small squares, so that the lamps can light it at its corners (see FloorCell).
        var floor = new MeshBuilder();
        for (float x = -FloorHalf; x < FloorHalf; x += FloorCell)
            for (float z = -FloorHalf; z < FloorHalf; z += FloorCell)
                UpQuad(floor, new Vector3(x, 0f, z), new Vector3(x, 0f, z + FloorCell), new Vector3(x + FloorCell, 0f, z + FloorCell), new Vector3(x + FloorCell, 0f, z), Floor);
        // The pit ring around the deck.
        floor.AddCylinder(new Vector3(0f, -0.05f, 0f), Vector3.UnitY, DeckRadius + 0.9f, 0.12f, 40, Color.FromHex("#26272A"));
        // Stalls fanning out from the turntable, as in a roundhouse.
        for (int i = -3; i <= 3; i++)
        {
            var turn = Rotations.Euler(0f, BackYaw + i * 17f, 0f);
            floor.PushTransform(Vector3.Zero, turn);
            Track(floor, DeckRadius + 1f, 44f);
            floor.PopTransform();
        }
        Solid(world, null, "Floor", floor.Build("Showroom floor"), new Material("Floor", Color.White) { PointLightsPerVertex = true }).Backdrop = true;

        var walls = new MeshBuilder();
        const float radius = 46f;
        for (int i = -7; i <= 7; i++)
        {
            float yaw = BackYaw + i * 12f;
            var turn = Rotations.Euler(0f, yaw, 0f);
            Vector3 at = Vector3.Transform(new Vector3(0f, 0f, radius), turn);
            walls.PushTransform(at, turn);
            walls.AddBox(new Vector3(0f, 6f, 0f), new Vector3(9.2f, 12f, 1.2f), i % 2 == 0 ? Brick : BrickDark);
            walls.AddBox(new Vector3(0f, 7.2f, -0.62f), new Vector3(3.6f, 5.2f, 0.08f), Window);
            walls.AddBox(new Vector3(0f, 12.4f, -0.3f), new Vector3(9.6f, 0.8f, 1.8f), BrickDark);
            walls.PopTransform();
        }
        var glow = new Material("Roundhouse walls", Color.White) { Emission = new Color(0.05f, 0.035f, 0.02f), PointLightsPerVertex = true };
        Solid(world, null, "Walls", walls.Build("Roundhouse walls"), glow).Backdrop = true;
    }

    private static Mesh DeckMesh()
    {
        var b = new MeshBuilder()
            .AddCylinder(new Vector3(0f, 0.1f, 0f), Vector3.UnitY, DeckRadius, 0.2f, DeckSegments, Deck, caps: false);
        // The top in rings, lit at its corners like the floor.
        for (int ring = 0; ring < DeckRings; ring++)
        {
            float r0 = DeckRadius * ring / DeckRings, r1 = DeckRadius * (ring + 1) / DeckRings;
            for (int i = 0; i < DeckSegments; i++)
            {
                float a0 = MathF.Tau * i / DeckSegments, a1 = MathF.Tau * (i + 1) / DeckSegments;
                UpQuad(b, Polar(r0, a0), Polar(r1, a0), Polar(r1, a1), Polar(r0, a1), Deck);
            }
        }
        b.AddCylinder(new Vector3(0f, 0.16f, 0f), Vector3.UnitY, 1.4f, 0.2f, 16, Color.FromHex("#2E2C2A"));
        Track(b, -DeckRadius + 0.3f, DeckRadius - 0.3f, DeckTop);
        return b.Build("Display deck");
    }

    /// <summary>A straight piece of track along +Z from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static void Track(MeshBuilder b, float from, float to, float baseY = 0f)
    {
        float length = to - from, mid = (from + to) * 0.5f;
        // The layers overlap slightly in height: ballast up to 0.12, sleepers from 0.11 to 0.21,
        // rails from 0.20 to 0.34. That last figure is RailTop, so the two must change together.
        b.AddBox(new Vector3(0f, baseY + 0.06f, mid), new Vector3(3.0f, 0.12f, length), Ballast);
        // The first sleeper lies 0.3 in from the end and the rest follow every 0.65; the deck's
        // 29.4 of track takes 45 of them.
        for (float z = from + 0.3f; z < to; z += 0.65f)
            b.AddBox(new Vector3(0f, baseY + 0.16f, z), new Vector3(2.5f, 0.1f, 0.24f), Sleeper);
        foreach (float x in new[] { -TrackDresser.RailHalfGauge, TrackDresser.RailHalfGauge })
            b.AddBox(new Vector3(x, baseY + 0.27f, mid), new Vector3(0.07f, 0.14f, length), Rail);
    }

    private const int DeckSegments = 40, DeckRings = 5;

    private static Vector3 Polar(float radius, float angle) => new(radius * MathF.Cos(angle), DeckTop, radius * MathF.Sin(angle));

    /// <summary>A quad facing up, whichever way its corners go round.</summary>
    private static void UpQuad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color color)
    {
        if (Vector3.Cross(p1 - p0, p2 - p0).Y + Vector3.Cross(p2 - p0, p3 - p0).Y >= 0f) b.AddQuad(p0, p1, p2, p3, color);
        else b.AddQuad(p3, p2, p1, p0, color);
    }

    private static MeshRenderer Solid(World world, SceneObject? parent, string name, Mesh mesh, Material material)
    {
        var o = world.CreateObject(name, parent?.Transform);
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }
}
