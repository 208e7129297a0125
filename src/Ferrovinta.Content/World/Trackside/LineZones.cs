using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Content.Worlds.Trackside;

/// <summary>
/// The zones along the line: stoppers at every track end, speed gates at the yard and the terminus
/// (a pair of limit boxes, so the sign shows the limit of the way the train is heading), a honk zone
/// each side of a farm crossing, and a switch trigger that sets the passing loop straight behind a
/// train leaving it. The yard's main line, every siding and the main beside each switch out of the
/// yard carry limit boxes of their own, so the cab shows the limit of the track the train is on.
/// </summary>
public static class LineZones
{
    public const int YardLimitKph = 40;
    public const int LineLimitKph = 120;

    /// <summary>Stopper volume length; it ends this far before the end of the track.</summary>
    public const float StopperLength = 3f, StopperEndGap = 1f;

    /// <summary>
    /// The honk zones and boards stand 120 m either side, so the main line has to be at least 1120
    /// m long for these samples to lie on it.
    /// </summary>
    public const float CrossingDistance = 1000f;

    /// <summary>Where the yard's limit starts for a train coming in from the line.</summary>
    public const float YardGateInside = 690f, YardGateOutside = 730f;

    /// <summary>Width of the limit boxes on the yard tracks: narrower than the track spacing, so a box catches only its own track.</summary>
    public const float NarrowBoxWidth = 2.5f;

    /// <summary>The limit a siding carries: slow enough to stop well within its length.</summary>
    public static int SidingLimitKph(SidingPlan siding) =>
        siding.ParallelLength < 100f ? 10 : siding.ParallelLength < 400f ? 20 : YardLimitKph;

    /// <summary>The limit of the main line where a siding leaves it.</summary>
    public static int MainLimitAt(float distance) => distance < YardGateInside ? YardLimitKph : LineLimitKph;

    public static void Build(World world, TrackLayout layout, IReadOnlyDictionary<string, RailroadSwitch_v3> switches)
    {
        var root = world.CreateObject("Line Zones");
        var main = layout.Main;
        Stopper(world, root, main, 0f, -1f);
        Stopper(world, root, main, main.Length, 1f);
        for (int i = 0; i < layout.Sidings.Count; i++)
        {
            var siding = layout.Sidings[i];
            if (!siding.Rejoins && siding.BufferStop) Stopper(world, root, layout.SidingPaths[i], layout.SidingPaths[i].Length, 1f);
        }

        SpeedGate(world, root, main, YardGateOutside, YardGateInside);
        SpeedGate(world, root, main, main.Length - 600f, main.Length - 560f);
        YardAndSidingLimits(world, root, layout);

        Crossing.Build(world, root, main.Sample(CrossingDistance));
        foreach (float s in new[] { CrossingDistance - 120f, CrossingDistance + 120f })
            TriggerVolume.At(world, root, "Honk Zone", main.Sample(s), new Vector3(6f, 5f, 2f)).AddComponent<HonkZone_v3>();
        WhistleBoard(world, root, main.Sample(CrossingDistance - 120f), 0f);
        WhistleBoard(world, root, main.Sample(CrossingDistance + 120f), 180f);

        PassingLoopReset(world, root, layout, switches);
    }

    /// <summary>A track end at distance <paramref name="s"/> of a path; <paramref name="direction"/> is +1 at its far end, −1 at its start.</summary>
    public static SceneObject Stopper(World world, SceneObject root, LinePath path, float s, float direction)
    {
        // Steps back from the track end by the gap plus half the volume. At the far end of a 100 m
        // path the centre is 97.5 and the volume spans 96 to 99; at the start it is 2.5 and spans
        // 1 to 4.
        float centre = s - direction * (StopperEndGap + StopperLength * 0.5f);
        var o = TriggerVolume.At(world, root, "Track End", path.Sample(centre), new Vector3(4f, 5f, StopperLength));
        o.AddComponent<TrainStopperBox>();
        return o;
    }

    /// <summary>Two limit boxes: passing from outside in shows the yard limit, from inside out the line speed.</summary>
    private static void SpeedGate(World world, SceneObject root, LinePath main, float outside, float inside)
    {
        Limit(world, root, main.Sample(outside), LineLimitKph);
        Limit(world, root, main.Sample(inside), YardLimitKph);
        TriggerVolume.At(world, root, "Yard Speed", main.Sample(inside), new Vector3(6f, 5f, 2f))
            .AddComponent<SpeedChangeZone_v3>().TargetSpeed = YardLimitKph;
        // The sign faces the trains coming in, whichever way along the line that is.
        LimitSign(world, root, main.Sample(outside), YardLimitKph, outside > inside ? 180f : 0f);
    }

    private static void Limit(World world, SceneObject root, LinePoint at, int kph, float width = 6f, float length = 2f)
    {
        var box = TriggerVolume.At(world, root, $"Speed Limit {kph}", at, new Vector3(width, 5f, length)).AddComponent<SpeedLimitBox>();
        box.speedLimit = kph;
        box.realLimit = kph;
    }

    /// <summary>
    /// The yard's main line is one long box (a train that starts in the yard, or comes back onto its
    /// main from a siding, enters it); each siding has a box at each end of its parallel stretch with
    /// a sign for trains coming in; out on the line the main has a box on the far side of each switch,
    /// so a train leaving a siding gets the line's limit back.
    /// </summary>
    private static void YardAndSidingLimits(World world, SceneObject root, TrackLayout layout)
    {
        const float start = 5f, end = YardGateInside - 5f;
        Limit(world, root, layout.Main.Sample((start + end) * 0.5f), YardLimitKph, NarrowBoxWidth, end - start);
        for (int i = 0; i < layout.Sidings.Count; i++)
        {
            var siding = layout.Sidings[i];
            int kph = SidingLimitKph(siding);
            float near = MathF.Min(5f, siding.ParallelLength * 0.25f);
            Limit(world, root, layout.SidingPoint(i, near), kph, NarrowBoxWidth);
            LimitSign(world, root, layout.SidingPoint(i, near), kph, 0f, siding.Side);
            if (siding.Rejoins)
            {
                Limit(world, root, layout.SidingPoint(i, siding.ParallelLength - near), kph, NarrowBoxWidth);
                LimitSign(world, root, layout.SidingPoint(i, siding.ParallelLength - near), kph, 180f, siding.Side);
            }
            if (siding.AtDistance < YardGateInside) continue;
            Limit(world, root, layout.Main.Sample(siding.AtDistance - 8f), MainLimitAt(siding.AtDistance), NarrowBoxWidth);
            if (siding.Rejoins) Limit(world, root, layout.Main.Sample(siding.EndDistance + 8f), MainLimitAt(siding.AtDistance), NarrowBoxWidth);
        }
    }

    /// <summary>
    /// Puts a trigger on the main line beyond the far end of a loop and hands it the loop's two
    /// switches.
    /// </summary>
    private static void PassingLoopReset(World world, SceneObject root, TrackLayout layout, IReadOnlyDictionary<string, RailroadSwitch_v3> switches)
    {
        foreach (var siding in layout.Sidings)
        {
            // Skips dead ends and loops that start before 1000 m, so a loop near the start of the
            // line keeps whatever setting its switches have.
            if (!siding.Rejoins || siding.AtDistance < 1000f) continue;
            // The trigger stands 60 m past the rejoining switch, which leaves a train some
            // distance to clear it; the main line must reach that far.
            var trigger = TriggerVolume.At(world, root, "Loop Reset", layout.Main.Sample(siding.EndDistance + 60f), new Vector3(6f, 5f, 2f))
                .AddComponent<SwitchTrigger>();
            trigger._switchMode = SwitchMode.Custom;
            trigger.customSwitch = false;
            // A switch name that is not in the dictionary is passed over without an error, so the
            // trigger may end up with fewer than two switches.
            for (int end = 0; end < 2; end++)
                if (switches.TryGetValue(TrackLayout.SwitchName(siding, end), out var sw)) trigger._railroadSwitches.Add(sw);
        }
    }

    private static readonly Material SignMaterial = new("Line signs", Color.White);

    /// <summary>
    /// Four tilted black bars form a W on the board. They sit on its -Z face, which is the side the
    /// sign is read from.
    /// </summary>
    private static void WhistleBoard(World world, SceneObject root, LinePoint at, float turn)
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, 1.1f, 0f), Vector3.UnitY, 0.05f, 2.2f, 6, new Color(0.3f, 0.3f, 0.3f));
        b.AddBox(new Vector3(0f, 2.3f, 0f), new Vector3(0.6f, 0.6f, 0.04f), Color.White);
        b.AddBox(new Vector3(-0.16f, 2.3f, -0.03f), new Vector3(0.07f, 0.42f, 0.02f), Color.Black, Rotations.Euler(0f, 0f, 12f));
        b.AddBox(new Vector3(0.16f, 2.3f, -0.03f), new Vector3(0.07f, 0.42f, 0.02f), Color.Black, Rotations.Euler(0f, 0f, -12f));
        b.AddBox(new Vector3(-0.05f, 2.26f, -0.03f), new Vector3(0.06f, 0.32f, 0.02f), Color.Black, Rotations.Euler(0f, 0f, -14f));
        b.AddBox(new Vector3(0.05f, 2.26f, -0.03f), new Vector3(0.06f, 0.32f, 0.02f), Color.Black, Rotations.Euler(0f, 0f, 14f));
        Sign(world, root, "Whistle Board", at, turn, b.Build("Whistle board"));
    }

    private static void LimitSign(World world, SceneObject root, LinePoint at, int kph, float turn, float side = 0f)
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, 1.1f, 0f), Vector3.UnitY, 0.05f, 2.2f, 6, new Color(0.3f, 0.3f, 0.3f));
        b.AddCylinder(new Vector3(0f, 2.4f, 0f), Vector3.UnitZ, 0.38f, 0.04f, 16, new Color(0.85f, 0.12f, 0.1f));
        b.AddCylinder(new Vector3(0f, 2.4f, -0.01f), Vector3.UnitZ, 0.3f, 0.04f, 16, Color.White);
        SignDigits.Add(b, kph, new Vector3(0f, 2.4f, -0.035f), 0.26f, Color.Black);
        Sign(world, root, $"Limit Sign {kph}", at, turn, b.Build("Limit sign"), side);
    }

    private static void Sign(World world, SceneObject root, string name, LinePoint at, float turn, Mesh mesh, float side = 0f)
    {
        var o = world.CreateObject(name, root.Transform);
        var rotation = Rotations.Euler(0f, at.YawDegrees + turn, 0f);
        // On the right of the trains that read it, unless a side of the track is given.
        if (side == 0f) side = turn == 0f ? -1f : 1f;
        o.Transform.SetPositionAndRotation(at.Position + Vector3.Transform(new Vector3(side * 3f, -0.3f, 0f), Rotations.Euler(0f, at.YawDegrees, 0f)), rotation);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = SignMaterial;
    }
}
