/*
 * Builds the low-poly models for houses, cars, street furniture and level crossing barriers in
 * code, and holds them for TownBuilder and LevelCrossings. Each private method fills a fresh
 * MeshBuilder from fixed sizes and returns one mesh, which the placed objects then share, so a
 * change here shows on each copy. House bodies, roofs and decorations wait behind Lazy until first
 * read; the other meshes are made when the class is initialised. Positions in the meshes are
 * metres from the part's own origin, and the callers' placing offsets rely on them.
 */
using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;

namespace Ferrovinta.Content.Worlds;

/// <summary>
/// The shared meshes and materials towns are built from: house bodies and roofs in a few sizes,
/// plasters to choose from, decorations, street furniture and cars. Made once, used by every copy.
/// </summary>
public static class TownParts
{
    /// <summary>
    /// House puts entry 0 on the walls first, then hands a copy of the whole list to the random
    /// choice.
    /// </summary>
    public static readonly Material[] Plasters =
    [
        new("Plaster ochre", new Color(0.9f, 0.78f, 0.55f)) { VertexColors = true },
        new("Plaster white", new Color(0.94f, 0.93f, 0.9f)),
        new("Plaster rose", new Color(0.88f, 0.66f, 0.58f)),
        new("Plaster sand", new Color(0.8f, 0.74f, 0.62f)),
        new("Plaster sage", new Color(0.7f, 0.78f, 0.66f)),
    ];

    /// <summary>
    /// White leaves the colours stored in the vertices as they are, so parts of different colours
    /// can share it.
    /// </summary>
    public static readonly Material Plain = new("Town", Color.White);
    public static readonly Material[] CarPaints =
    [
        new("Car red", new Color(0.75f, 0.15f, 0.12f)), new("Car blue", new Color(0.15f, 0.3f, 0.65f)),
        new("Car white", new Color(0.9f, 0.9f, 0.88f)), new("Car green", new Color(0.2f, 0.45f, 0.3f)),
    ];

    /// <summary>
    /// The third number is the wall height. House repeats these as 6, 9 and 3.4 to place the roof,
    /// so change both together.
    /// </summary>
    private static readonly Lazy<Mesh[]> LazyBodies = new(() => [Body(8f, 7f, 6f), Body(10f, 8f, 9f), Body(7f, 6f, 3.4f)]);
    /// <summary>
    /// House takes Roofs[size], and for sizes 0 and 1 also offers Roofs[size + 2], so each flat
    /// roof must stay two places after its gable. Each is 0.6 m wider and deeper than the body of
    /// its size, for eaves of 0.3 m.
    /// </summary>
    private static readonly Lazy<Mesh[]> LazyRoofs = new(() => [Roof(8.6f, 7.6f, false), Roof(10.6f, 8.6f, false), Roof(8.6f, 7.6f, true), Roof(10.6f, 8.6f, true)]);
    /// <summary>
    /// Order matters: House sets the first two at the top of the walls and the rest 3.6 m up at the
    /// front.
    /// </summary>
    private static readonly Lazy<Mesh[]> LazyProps = new(() => [Chimney(), Antenna(), Balcony(), Awning()]);

    /// <summary>White walls with windows and a door: tinted by the plaster material.</summary>
    public static Mesh[] Bodies => LazyBodies.Value;
    /// <summary>Gable roofs for the first two bodies, then flat roofs for the same two (the small body takes the first flat one).</summary>
    public static Mesh[] Roofs => LazyRoofs.Value;
    public static Mesh[] Props => LazyProps.Value;
    /// <summary>
    /// Initialisers run from top to bottom, so one that reads another static of this class must
    /// stand below it.
    /// </summary>
    public static Mesh StreetLight { get; } = Lamp();

    /// <summary>Where a street light's lamp hangs, from its foot.</summary>
    public static readonly Vector3 StreetLampHead = new(1.15f, 4.75f, 0f);
    public static Mesh Bush { get; } = Shrub();
    public static Mesh Tree { get; } = StreetTree();
    public static Mesh TrafficLight { get; } = Signal();
    public static Mesh CarBody { get; } = Car();
    public static Mesh Wheel { get; } = CarWheel();
    public static Mesh BarrierPost { get; } = Post();
    public static Mesh Barrier { get; } = BarrierArm();

    private static Mesh Body(float w, float d, float h)
    {
        var b = new MeshBuilder();
        // The box runs from 1.5 m below the origin up to h, so the walls still meet the ground
        // where it falls away under the house.
        b.AddBox(new Vector3(0f, h * 0.5f - 0.75f, 0f), new Vector3(w, h + 1.5f, d), Color.White);
        var glass = new Color(0.25f, 0.32f, 0.4f);
        // Most rooms are lit after dark: their panes carry the glow mark.
        var litGlass = glass.WithAlpha(RenderSettings.GlowMark);
        int pane = 0;
        // One storey for each full 3 m of wall: 6 m gives two, 9 m three and 3.4 m one.
        for (int floor = 0; floor < (int)(h / 3f); floor++)
            for (int i = 0; i < 3; i++)
            {
                float y = 1.6f + floor * 3f, x = -w * 0.3f + i * w * 0.3f;
                // The counter runs on through front and back, so front panes get even numbers: on
                // the ground floor 0, 2 and 4, of which 4 stays dark (4 % 3 == 1). The pane stands
                // slightly proud of the wall so the two faces don't coincide.
                b.AddBox(new Vector3(x, y, d * 0.5f + 0.02f), new Vector3(1f, 1.2f, 0.06f), pane++ % 3 == 1 ? glass : litGlass);
                b.AddBox(new Vector3(x, y, -d * 0.5f - 0.02f), new Vector3(1f, 1.2f, 0.06f), pane++ % 4 == 2 ? glass : litGlass);
            }
        // The door marks +Z as the front, the side House turns towards the street.
        b.AddBox(new Vector3(w * 0.36f, 1f, d * 0.5f + 0.03f), new Vector3(1f, 2.1f, 0.06f), new Color(0.36f, 0.22f, 0.14f));
        return b.Build("House body");
    }

    private static Mesh Roof(float w, float d, bool flat)
    {
        var b = new MeshBuilder();
        var tile = new Color(0.62f, 0.27f, 0.18f);
        if (flat) b.AddBox(new Vector3(0f, 0.15f, 0f), new Vector3(w, 0.3f, d), new Color(0.42f, 0.4f, 0.38f));
        else
        {
            // The profile spans the depth, with the ridge at 0.38 of it: about 2.9 m for a depth
            // of 7.6 m. The quarter turn then lays the ridge along the width, so the slopes face
            // front and back.
            ReadOnlySpan<Vector2> gable = [new(-d * 0.5f, 0f), new(0f, d * 0.38f), new(d * 0.5f, 0f)];
            b.AddPrism(gable, w, Vector3.Zero, tile, Rotations.Euler(0f, 90f, 0f));
        }
        return b.Build(flat ? "Flat roof" : "Gable roof");
    }

    /// <summary>
    /// Spans 1.3 to 3.1 m above the wall tops, enough to come out through a gable's slope.
    /// </summary>
    private static Mesh Chimney() => new MeshBuilder().AddBox(new Vector3(1.5f, 2.2f, 0.5f), new Vector3(0.7f, 1.8f, 0.7f), new Color(0.5f, 0.3f, 0.22f)).Build("Chimney");

    private static Mesh Antenna()
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(-1.5f, 2.8f, 0f), Vector3.UnitY, 0.04f, 2.6f, 4, new Color(0.6f, 0.6f, 0.62f), caps: false);
        b.AddBox(new Vector3(-1.5f, 3.8f, 0f), new Vector3(1.4f, 0.05f, 0.05f), new Color(0.6f, 0.6f, 0.62f));
        return b.Build("Antenna");
    }

    /// <summary>
    /// Starts at the wall plane and stands out 1.2 m; hung at 3.6 m, it spans 2.75 to 3.65 m above
    /// the house's foot.
    /// </summary>
    private static Mesh Balcony() => new MeshBuilder().AddBox(new Vector3(0f, -0.4f, 0.6f), new Vector3(3f, 0.9f, 1.2f), new Color(0.32f, 0.3f, 0.3f)).Build("Balcony");

    private static Mesh Awning() => new MeshBuilder().AddWedge(new Vector3(-1f, -1.6f, 0.9f), new Vector3(3.4f, 0.6f, 1.8f), new Color(0.2f, 0.45f, 0.35f)).Build("Awning");

    private static Mesh Lamp()
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, 2.5f, 0f), Vector3.UnitY, 0.07f, 5f, 5, new Color(0.2f, 0.22f, 0.24f), caps: false);
        b.AddBox(new Vector3(0.6f, 5f, 0f), new Vector3(1.3f, 0.12f, 0.12f), new Color(0.2f, 0.22f, 0.24f));
        // The glow mark travels in the vertex colour's alpha. The underside is at 4.8 m, just
        // above StreetLampHead, so move both together.
        b.AddBox(new Vector3(1.15f, 4.88f, 0f), new Vector3(0.45f, 0.16f, 0.3f), new Color(0.95f, 0.9f, 0.7f, RenderSettings.GlowMark));
        return b.Build("Street light");
    }

    private static Mesh Shrub() => new MeshBuilder().AddSphere(new Vector3(0f, 0.6f, 0f), 0.9f, 5, 3, new Color(0.26f, 0.45f, 0.2f)).Build("Bush");

    private static Mesh StreetTree()
    {
        var b = new MeshBuilder();
        // Fixed size and tone give one tree for all streets, at the middle level of detail because
        // it has no other levels.
        PropModels.Broadleaf(b, Vector3.Zero, 7f, 0.6f, PropDetail.Simple);
        return b.Build("Street tree");
    }

    private static Mesh Signal()
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, 1.6f, 0f), Vector3.UnitY, 0.06f, 3.2f, 5, new Color(0.2f, 0.2f, 0.2f), caps: false);
        b.AddBox(new Vector3(0f, 3.3f, 0.1f), new Vector3(0.35f, 0.9f, 0.25f), new Color(0.15f, 0.15f, 0.15f));
        b.AddBox(new Vector3(0f, 3.55f, 0.24f), new Vector3(0.18f, 0.18f, 0.04f), new Color(0.9f, 0.15f, 0.1f));
        b.AddBox(new Vector3(0f, 3.05f, 0.24f), new Vector3(0.18f, 0.18f, 0.04f), new Color(0.2f, 0.8f, 0.3f));
        return b.Build("Traffic light");
    }

    /// <summary>
    /// The car faces +Z, with the cabin set back. Its bodywork is white so that the paint material
    /// gives the colour, and the wheels are left out because Vehicle adds them as separate objects
    /// that can spin.
    /// </summary>
    private static Mesh Car()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.75f, 0f), new Vector3(1.8f, 0.7f, 4.2f), Color.White);
        b.AddBox(new Vector3(0f, 1.35f, -0.2f), new Vector3(1.6f, 0.55f, 2.2f), Color.White);
        b.AddBox(new Vector3(0f, 1.35f, 0.92f), new Vector3(1.5f, 0.45f, 0.06f), new Color(0.25f, 0.32f, 0.4f));
        b.AddBox(new Vector3(0f, 1.35f, -1.32f), new Vector3(1.5f, 0.45f, 0.06f), new Color(0.25f, 0.32f, 0.4f));
        return b.Build("Car");
    }

    /// <summary>A wheel whose axle is its own Z axis: the car's wheels spin about Z.</summary>
    private static Mesh CarWheel() => new MeshBuilder().AddCylinder(Vector3.Zero, Vector3.UnitZ, 0.36f, 0.25f, 8, new Color(0.12f, 0.12f, 0.12f)).Build("Car wheel");

    private static Mesh Post()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.6f, 0f), new Vector3(0.3f, 1.2f, 0.3f), new Color(0.3f, 0.3f, 0.32f));
        // This block sits at 1.1 m, the height where LevelCrossings hinges the arm, and on the
        // side away from it.
        b.AddBox(new Vector3(-0.35f, 1.1f, 0f), new Vector3(0.5f, 0.35f, 0.35f), new Color(0.22f, 0.22f, 0.24f));
        return b.Build("Barrier post");
    }

    /// <summary>The arm, hinged at its object's origin and reaching along +X; red and white bands.</summary>
    private static Mesh BarrierArm()
    {
        var b = new MeshBuilder();
        // Bands of 0.8 m centred at 0.4, 1.2 and so on join without gaps from the hinge to 4.8 m.
        for (int i = 0; i < 6; i++)
            b.AddBox(new Vector3(0.4f + i * 0.8f, 0f, 0f), new Vector3(0.8f, 0.12f, 0.1f), i % 2 == 0 ? new Color(0.9f, 0.15f, 0.12f) : Color.White);
        return b.Build("Barrier arm");
    }
}
