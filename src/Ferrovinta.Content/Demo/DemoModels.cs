/*
 * Fills the demo world with its solid scenery, one lamp, a lettered station sign and a locomotive
 * that smokes and carries a number plate. Build drives it all: small mesh methods shape each model
 * around its own origin, and Add places the mesh in the world with the shared material. Add also
 * returns the new object, and the locomotive's is kept because AddSmoke and AddPlate hang their
 * objects below it, so it must exist before they run. Boxes are given by centre and full size,
 * with y = 0 as ground level, and many positions are worked out from the size of a neighbouring
 * part.
 */
using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Content.Demo;

/// <summary>The 3D part of the demo scene.</summary>
internal static class DemoModels
{
    /// <summary>
    /// Used by the renderers Add creates and by the station sign; the colours come from the shapes
    /// in each mesh, not from here.
    /// </summary>
    private static readonly Material Painted = new("Painted");

    public static void Build(World world)
    {
        Add(world, "Ground", Ground(), Vector3.Zero);
        Add(world, "Track", Track(), Vector3.Zero);
        SceneObject loco = Add(world, "Locomotive", Locomotive(), new Vector3(0f, 0f, 4f), blobShadow: true);
        AddSmoke(world, loco);
        AddPlate(world, loco);

        // Even trees go left of the track and odd ones right, while the remainders by 5 and 3 vary
        // distance and size without random numbers, so the layout is the same on each run. Tree 7
        // stands at x = 9 + 2 * 3.1 = 15.2 and z = 6 + 66.5 = 72.5, with scale 1.35.
        for (int i = 0; i < 14; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            var position = new Vector3(side * (9f + i % 5 * 3.1f), 0f, 6f + i * 9.5f);
            Add(world, "Tree", Tree(1f + i % 3 * 0.35f), position, blobShadow: true);
        }
        Add(world, "House", House(Color.FromHex("#E3D3B0"), Color.FromHex("#A5432F")), new Vector3(12f, 0f, 14f), Rotations.Euler(0, -20, 0));
        Add(world, "Shed", House(Color.FromHex("#9DB6C8"), Color.FromHex("#505A63")), new Vector3(-13f, 0f, 26f), Rotations.Euler(0, 35, 0));
        // The sphere has radius 30 and its centre lies 14 below ground, so only a cap 16 high
        // shows as the hill.
        Add(world, "Hill", new MeshBuilder().AddSphere(Vector3.Zero, 30f, 14, 8, Color.FromHex("#6E9B58")).Build("Hill"), new Vector3(-45f, -14f, 95f));
        Add(world, "Signal", Signal(), new Vector3(2.4f, 0f, 15f));

        SceneObject lampObject = world.CreateObject("Lamp");
        // The light is not a child of the signal; it repeats the signal's x and z, with y at the
        // height of the signal's small sphere. Move the two together.
        lampObject.Transform.Position = new Vector3(2.4f, 4.3f, 15f);
        Light lamp = lampObject.AddComponent<Light>();
        lamp.Color = Color.FromHex("#FFB347");
        lamp.Intensity = 1.6f;
        lamp.Range = 9f;

        SceneObject sign = world.CreateObject("Station Sign");
        sign.Transform.Position = new Vector3(-3.2f, 2.6f, 10f);
        sign.Transform.Rotation = Rotations.Euler(0, 25, 0);
        var board = sign.AddComponent<MeshRenderer>();
        // The posts reach from the sign's origin down 2.6, which is also the sign's height above
        // ground, so they end at y = 0. The board's front face is at z = 0.02, and the label at z
        // = -0.01 floats 0.03 before it.
        board.Mesh = new MeshBuilder()
            .AddBox(new Vector3(0, 0, 0.06f), new Vector3(4.4f, 1.1f, 0.08f), Color.FromHex("#1F3B5C"))
            .AddBox(new Vector3(-1.9f, -1.3f, 0.1f), new Vector3(0.12f, 2.6f, 0.12f), Color.FromHex("#3A3A3A"))
            .AddBox(new Vector3(1.9f, -1.3f, 0.1f), new Vector3(0.12f, 2.6f, 0.12f), Color.FromHex("#3A3A3A"))
            .Build("Sign");
        board.Material = Painted;
        SceneObject label = world.CreateObject("Label", sign.Transform);
        label.Transform.LocalPosition = new Vector3(0, 0, -0.01f);
        var text = label.AddComponent<TextMesh3D>();
        text.Text = "<color=#FFD24A>Ferro</color>vinta <size=20>halt</size>";
        text.CharacterSize = 0.7f;
    }

    /// <summary>
    /// A null rotation means none: the identity quaternion is no compile-time constant, and a
    /// default quaternion would be all zeros, which is not a valid rotation.
    /// </summary>
    private static SceneObject Add(World world, string name, Mesh mesh, Vector3 position, Quaternion? rotation = null, bool blobShadow = false)
    {
        SceneObject obj = world.CreateObject(name);
        obj.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = Painted;
        renderer.BlobShadow = blobShadow;
        return obj;
    }

    private static Mesh Ground()
    {
        var b = new MeshBuilder();
        // The slab is 1 thick and centred at -0.5, which puts its top at y = 0, the level the
        // other models stand on. The strip under the track rises from there to 0.1.
        b.AddBox(new Vector3(0, -0.5f, 60f), new Vector3(400f, 1f, 400f), Color.FromHex("#78A85A"));
        b.AddBox(new Vector3(0, 0.05f, 60f), new Vector3(3.4f, 0.1f, 400f), Color.FromHex("#8C857A"));
        return b.Build("Ground");
    }

    private static Mesh Track()
    {
        var b = new MeshBuilder();
        Color sleeper = Color.FromHex("#5B4331"), rail = Color.FromHex("#6F7377");
        // Sleepers rest on the strip, from y = 0.10 to 0.22, and the rails lie on them from 0.22
        // to 0.38. Both run from z = -20 to 200, so a longer track needs the loop bounds and the
        // rails' centre and length changed together.
        for (float z = -20f; z < 200f; z += 0.7f) b.AddBox(new Vector3(0, 0.16f, z), new Vector3(2.4f, 0.12f, 0.24f), sleeper);
        b.AddBox(new Vector3(-0.72f, 0.3f, 90f), new Vector3(0.08f, 0.16f, 220f), rail);
        b.AddBox(new Vector3(0.72f, 0.3f, 90f), new Vector3(0.08f, 0.16f, 220f), rail);
        return b.Build("Track");
    }

    private static Mesh Locomotive()
    {
        var b = new MeshBuilder();
        Color red = Color.FromHex("#B8322A"), dark = Color.FromHex("#2B2B2E"), cream = Color.FromHex("#EFE3C2");
        b.AddBox(new Vector3(0, 0.75f, 0), new Vector3(2.5f, 0.3f, 9.5f), dark);
        b.AddBox(new Vector3(0, 1.8f, 1.2f), new Vector3(2.1f, 1.8f, 6.6f), red);
        b.AddBox(new Vector3(0, 2.1f, -3.1f), new Vector3(2.6f, 2.4f, 2.6f), red);
        b.AddBox(new Vector3(0, 3.4f, -3.1f), new Vector3(2.8f, 0.2f, 2.9f), dark);
        b.AddBox(new Vector3(0, 2.3f, -1.77f), new Vector3(2.0f, 0.8f, 0.06f), Color.FromHex("#9EC9E8"));
        // The stripe is 0.02 wider and longer than the red body, so it stands out 0.01 on each
        // side; equal sizes would make the faces coincide and flicker.
        b.AddBox(new Vector3(0, 1.5f, 1.2f), new Vector3(2.12f, 0.18f, 6.62f), cream);
        b.AddCylinder(new Vector3(0, 3.0f, 3.4f), Vector3.UnitY, 0.28f, 0.8f, 10, dark);
        b.AddWedge(new Vector3(0, 1.1f, 4.9f), new Vector3(2.3f, 0.5f, 0.6f), dark, Rotations.Euler(0, 180, 0));
        // Three wheel pairs, at z = -2.6, 0 and 2.6.
        for (int i = 0; i < 3; i++)
        {
            float z = -2.6f + i * 2.6f;
            b.AddCylinder(new Vector3(-1.05f, 0.55f, z), Vector3.UnitX, 0.5f, 0.18f, 14, dark);
            b.AddCylinder(new Vector3(1.05f, 0.55f, z), Vector3.UnitX, 0.5f, 0.18f, 14, dark);
        }
        b.AddSphere(new Vector3(0, 2.0f, 4.56f), 0.22f, 8, 4, Color.FromHex("#FFF6C8"));
        return b.Build("Locomotive");
    }

    private static Mesh Tree(float scale)
    {
        var b = new MeshBuilder();
        // The scale applies to the shapes added before the matching pop. It works around the
        // origin, where the trunk starts at y = 0, so a tree of any size still stands on the
        // ground.
        b.PushTransform(Matrix4x4.CreateScale(scale));
        b.AddCylinder(new Vector3(0, 0.8f, 0), Vector3.UnitY, 0.25f, 1.6f, 6, Color.FromHex("#6B4A2F"));
        b.AddCone(new Vector3(0, 2.8f, 0), Vector3.UnitY, 1.6f, 2.8f, 7, Color.FromHex("#2F6B3A"));
        b.AddCone(new Vector3(0, 4.2f, 0), Vector3.UnitY, 1.1f, 2.2f, 7, Color.FromHex("#3A7F45"));
        b.PopTransform();
        return b.Build("Tree");
    }

    private static Mesh House(Color wall, Color roof)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, 1.5f, 0), new Vector3(6f, 3f, 4.5f), wall);
        // The roof sits on the wall top at y = 3 and measures 6.8 by 5.1 over walls of 6 by 4.5,
        // which gives the eaves.
        b.AddPrism([new(-3.4f, 0f), new(3.4f, 0f), new(0f, 2f)], 5.1f, new Vector3(0, 3f, 0), roof);
        // The front wall is at z = -2.25. Door and window reach from -2.24 to -2.30, so they are
        // rooted in the wall and stand 0.05 proud of it.
        b.AddBox(new Vector3(0.8f, 1.0f, -2.27f), new Vector3(0.9f, 2f, 0.06f), Color.FromHex("#5A3B26"));
        b.AddBox(new Vector3(-1.6f, 1.8f, -2.27f), new Vector3(1.1f, 0.9f, 0.06f), Color.FromHex("#9EC9E8"));
        return b.Build("House");
    }

    private static Mesh Signal()
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0, 2.2f, 0), Vector3.UnitY, 0.09f, 4.4f, 8, Color.FromHex("#4A4A4A"));
        b.AddBox(new Vector3(0, 4.1f, -0.1f), new Vector3(0.5f, 0.9f, 0.25f), Color.FromHex("#202020"));
        b.AddSphere(new Vector3(0, 4.3f, -0.25f), 0.12f, 8, 4, Color.FromHex("#3CFF6A"));
        return b.Build("Signal");
    }

    /// <summary>
    /// The emitter sits 0.1 above the chimney top at y = 3.4 and follows the locomotive as its
    /// child. Its settings must come before the Simulate loop, which plays them for 120 / 30 = 4
    /// seconds: longer than the 3.5 second lifetime, so the plume begins fully grown.
    /// </summary>
    private static void AddSmoke(World world, SceneObject loco)
    {
        SceneObject chimney = world.CreateObject("Smoke", loco.Transform);
        chimney.Transform.LocalPosition = new Vector3(0, 3.5f, 3.4f);
        chimney.Transform.LocalRotation = Rotations.Euler(-90, 0, 0);
        var smoke = chimney.AddComponent<ParticleEmitter>();
        smoke.EmissionRate = 14f;
        smoke.Lifetime = 3.5f;
        smoke.StartSpeed = 1.6f;
        smoke.StartSize = 0.5f;
        smoke.EndSize = 2.6f;
        smoke.SpreadAngle = 12f;
        smoke.GravityModifier = -0.03f;
        smoke.Damping = 0.4f;
        smoke.StartColor = new Color(0.35f, 0.35f, 0.37f, 0.75f);
        smoke.EndColor = new Color(0.75f, 0.75f, 0.78f, 0f);
        // Start with a plume already in the air.
        for (int i = 0; i < 120; i++) smoke.Simulate(1f / 30f);
    }

    /// <summary>
    /// The cab is 2.6 wide, so its left wall is at x = -1.3 and the plate hangs 0.02 outside it.
    /// The other two coordinates are the cab's centre; change them along with the cab box.
    /// </summary>
    private static void AddPlate(World world, SceneObject loco)
    {
        SceneObject plate = world.CreateObject("Number Plate", loco.Transform);
        // On the cab's left side, reading along the locomotive; faces the camera on the left.
        plate.Transform.LocalPosition = new Vector3(-1.32f, 2.1f, -3.1f);
        plate.Transform.LocalRotation = Rotations.Euler(0, 90, 0);
        var number = plate.AddComponent<TextMesh3D>();
        number.Text = "8888";
        number.Color = Color.FromHex("#FFE9A8");
        number.CharacterSize = 0.5f;
    }
}
