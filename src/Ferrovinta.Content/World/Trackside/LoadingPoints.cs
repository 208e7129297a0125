/*
 * Builds the yard's five loading points along two sidings and returns their fillers as a list. The
 * site methods all start from Point, which places an object on the track and gives it a trigger
 * box, a model, a filler, sound and dust. The chutes and the crane then hang a moving part under
 * that object and pass the filler to Mechanism, whose animation event drops the load. The silo and
 * the tank point have no moving part and set a fill time instead. The moving part is found by its
 * object name, so that name and the animation target must stay equal.
 */
using System.Numerics;
using Ferrovinta.Career;
using Ferrovinta.Content.Vehicles.Models;
using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Content.Worlds.Trackside;

/// <summary>
/// The track-side loading points of the yard: coal and ore chutes and a log crane worked by their
/// animated mechanisms (the train must stand under them), a grain silo and a tank filling point
/// that load after a while in the volume.
/// </summary>
public static class LoadingPoints
{
    /// <summary>Sidings and distances along their parallel stretch (indices as in the free-build line).</summary>

    private static readonly Material Material = new("Loading points", Color.White);

    public static List<CargoFiller> Build(World world, TrackLayout layout)
    {
        var root = world.CreateObject("Loading Points");
        var fillers = new List<CargoFiller>();
        // The enum value serves as an index into Sidings: an index of 2 would need at least three
        // sidings. A shorter layout gets an empty list, not null, though the root object already
        // exists by then.
        if (layout.Sidings.Count <= (int)LineSiding.YardSpur) return fillers;
        // Each point stands on the outer side of its siding, away from the main line.
        int spurSide = layout.Siding(LineSiding.YardSpur).Side, loopSide = layout.Siding(LineSiding.YardLoop).Side;
        // Distances are measured along the siding; the three points on the spur stand at 30, 75
        // and 125, leaving gaps of 45 and 50.
        fillers.Add(Chute(world, root, "Coal Chute", layout.SidingPoint(LineSiding.YardSpur, 30f), spurSide, WagonCargoType.Coal, LoadModels.CoalColor, new Color(0.25f, 0.25f, 0.27f)));
        fillers.Add(Chute(world, root, "Ore Chute", layout.SidingPoint(LineSiding.YardSpur, 75f), spurSide, WagonCargoType.IronOre, LoadModels.OreColor, new Color(0.5f, 0.3f, 0.22f)));
        fillers.Add(Silo(world, root, layout.SidingPoint(LineSiding.YardSpur, 125f), spurSide));
        fillers.Add(Crane(world, root, layout.SidingPoint(LineSiding.YardLoop, 120f), loopSide));
        fillers.Add(TankPoint(world, root, layout.SidingPoint(LineSiding.YardLoop, 60f), loopSide));
        return fillers;
    }

    /// <summary>The point's object: on the track at <paramref name="at"/>, its +X towards <paramref name="side"/>, with the loading volume.</summary>
    private static CargoFiller Point(World world, SceneObject root, string name, LinePoint at, int side, WagonCargoType type, Mesh model,
        AudioClip[] clips, Color dust)
    {
        var o = world.CreateObject(name, root.Transform);
        // A negative side adds half a turn, so a track yaw of 90 becomes 270 and local +X points
        // to the other side. Child parts can therefore use the same local offsets on either side.
        o.Transform.SetPositionAndRotation(at.Position, Rotations.Euler(0f, at.YawDegrees + (side < 0 ? 180f : 0f), 0f));
        o.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            // With its centre at half its height, the box reaches from 0 to 5 above the track
            // point and 1.5 to either side of it, across and along.
            c.Size = new Vector3(3f, 5f, 3f);
            c.Center = new Vector3(0f, 2.5f, 0f);
        });
        Render(world, o, "Model", model);
        var filler = o.AddComponent<CargoFiller>();
        filler.type = type;
        filler.setStatusTo = WagonCargoStatus.Full;
        // The first clip is loaded into the source, so callers must pass at least one.
        filler.audioSource = TracksideSounds.Source(o, clips[0], loop: false, volume: 0.8f);
        filler.dirtClips.AddRange(clips);
        filler.particle = Dust(world, o, new Vector3(0f, 4.6f, 0f), dust);
        return filler;
    }

    private static CargoFiller Chute(World world, SceneObject root, string name, LinePoint at, int side, WagonCargoType type, Color load, Color bin)
    {
        // The dust is the load's colour moved 40% towards grey: a channel of 0.1 becomes 0.1 + 0.5
        // × 0.4 = 0.3.
        var filler = Point(world, root, name, at, side, type, LoadingPointModels.BulkTower(bin),
            [TracksideSounds.Bulk, TracksideSounds.BulkShort], Color.Lerp(load, new Color(0.6f, 0.6f, 0.6f), 0.4f));
        var pivot = world.CreateObject("Chute Pivot", filler.Transform);
        pivot.Transform.LocalPosition = LoadingPointModels.ChutePivot;
        // Starts at the same angle as the animation's first key, so the chute doesn't jump when
        // the mechanism begins to move.
        pivot.Transform.LocalRotation = Rotations.Euler(0f, 0f, Raised);
        Render(world, pivot, "Chute", LoadingPointModels.Chute());
        // The chute lowers over the wagon, the load drops, the chute lifts again.
        Mechanism(filler, "Chute Pivot", new Vector3(0f, 0f, Raised), new Vector3(0f, 0f, Lowered), 5f, 2.2f, 3f);
        return filler;
    }

    /// <summary>
    /// Chute angles in degrees about local Z, 60 degrees apart; the resting pose and the animation
    /// share them.
    /// </summary>
    private const float Raised = -38f, Lowered = 22f;

    private static CargoFiller Crane(World world, SceneObject root, LinePoint at, int side)
    {
        var filler = Point(world, root, "Log Crane", at, side, WagonCargoType.WoodLogs, LoadingPointModels.CraneBase(),
            [TracksideSounds.Winch], new Color(0.55f, 0.45f, 0.32f));
        var jib = world.CreateObject("Jib", filler.Transform);
        // The pivot lies 5 out from the track on the siding's outer side, so the half turn about Y
        // brings what pointed outwards back towards the track.
        jib.Transform.LocalPosition = new Vector3(5f, 8.9f, 0f);
        Render(world, jib, "Jib Model", LoadingPointModels.CraneJib());
        // Swings from the log stack over the wagon and back.
        Mechanism(filler, "Jib", Vector3.Zero, new Vector3(0f, 180f, 0f), 9f, 4.5f, 4.5f);
        return filler;
    }

    private static CargoFiller Silo(World world, SceneObject root, LinePoint at, int side)
    {
        var filler = Point(world, root, "Grain Silo", at, side, WagonCargoType.Grains_Wheat, LoadingPointModels.Silo(),
            [TracksideSounds.Grain], new Color(0.9f, 0.8f, 0.5f));
        filler.Filltime = 4f;
        return filler;
    }

    private static CargoFiller TankPoint(World world, SceneObject root, LinePoint at, int side)
    {
        var filler = Point(world, root, "Tank Filling Point", at, side, WagonCargoType.Oil, LoadingPointModels.TankPoint(),
            [TracksideSounds.LiquidFill], new Color(0.6f, 0.6f, 0.62f));
        filler.Filltime = 5f;
        // Point has already made a dust emitter; clearing the reference leaves its object in the
        // scene but detaches it from the filler, as a liquid raises no dust.
        filler.particle = null;
        return filler;
    }

    /// <summary>An animated mechanism: one looping state moving <paramref name="target"/> there and back; the load drops at <paramref name="dropAt"/>.</summary>
    private static void Mechanism(CargoFiller filler, string target, Vector3 from, Vector3 to, float length, float dropAt, float grace)
    {
        // Taking the curve's keys as fractions of the length, the part arrives at 0.3, holds until
        // 0.65 and is back at 0.95. For the chute's 5 seconds that is a hold from 1.5 to 3.25,
        // with the drop at 2.2 inside it; for the crane's 9 it is 2.7 to 5.85, with the drop at
        // 4.5. Keep dropAt within the hold when changing a length.
        var anim = filler.SceneObject.AddComponent<Animator>();
        var state = anim.AddState("Load", length, loop: true);
        state.Tracks.Add(new TransformTrack
        {
            Target = target,
            FromEuler = from,
            ToEuler = to,
            Curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.3f, 1f, 0f, 0f), new Keyframe(0.65f, 1f, 0f, 0f), new Keyframe(0.95f, 0f, 0f, 0f)),
        });
        state.Events.Add(new AnimationEvent(dropAt, nameof(CargoFiller.FillTheCargo)));
        // At zero speed the looping state stands still and doesn't reach its drop event until the
        // speed is raised through the filler's mechanicAnim.
        anim.Speed = 0f;
        filler.mechanicAnim = anim;
        filler.dontDisableAnimationTime = grace;
    }

    private static ParticleEmitter Dust(World world, SceneObject o, Vector3 at, Color color)
    {
        var holder = world.CreateObject("Dust", o.Transform);
        holder.Transform.LocalPosition = at;
        holder.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        var dust = holder.AddComponent<ParticleEmitter>();
        dust.PlayOnAwake = false;
        // With no rate and no play on awake the emitter stays idle until it is driven through the
        // filler.
        dust.EmissionRate = 0f;
        dust.Lifetime = 1.6f;
        dust.StartSpeed = 1.5f;
        dust.StartSize = 0.4f;
        dust.EndSize = 1.8f;
        dust.StartColor = color with { A = 0.6f };
        // Alpha falls from 0.6 to 0 while the size grows from 0.4 to 1.8, so a puff thins out
        // instead of vanishing abruptly.
        dust.EndColor = color with { A = 0f };
        dust.SpreadAngle = 35f;
        dust.GravityModifier = 0.15f;
        dust.MaxParticles = 150;
        return dust;
    }

    private static void Render(World world, SceneObject parent, string name, Mesh mesh)
    {
        // The mesh gets its own child object, so one placed under a pivot swings with it.
        var o = world.CreateObject(name, parent.Transform);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = Material;
    }
}
