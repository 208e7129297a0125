/*
 * Checks small components that sit on train vehicles: one that freezes a rigid body, one that
 * holds a body upright between two bogies, one that places a tender, and one that runs an engine
 * sound. Each test builds its objects in a fresh RailFixture, sets the component's fields, then
 * steps the host so that the component does its work before the assertions read the scene. Fields
 * therefore have to be set before the step that is meant to use them.
 */
using System.Numerics;
using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Tests.Rail;

public class VehiclePartsTests
{
    [Fact]
    public void StopperFreezesAndGivesBackTheFlagsTheBodyStartedWith()
    {
        using var f = new RailFixture();
        SceneObject o = f.World.CreateObject("wagon");
        RigidBody body = o.AddComponent<RigidBody>();
        body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezePositionY;
        RBStopper stopper = o.AddComponent<RBStopper>();
        // The step runs before the first SetFreeze, with the body's own two flags in place,
        // because those are what SetFreeze(false) must restore.
        f.Host.Step();

        stopper.SetFreeze(true);
        Assert.Equal(RigidbodyConstraints.FreezeAll, body.Constraints);
        stopper.SetFreeze(false);
        Assert.Equal(RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezePositionY, body.Constraints);
    }

    [Fact]
    public void YUpDropsRollAndCentresBetweenTheBogies()
    {
        using var f = new RailFixture();
        SceneObject a = f.World.CreateObject("b1");
        a.Transform.Position = new Vector3(0f, 1f, 4f);
        SceneObject b = f.World.CreateObject("b2");
        b.Transform.Position = new Vector3(2f, 0f, -4f);
        SceneObject body = f.World.CreateObject("body");
        body.Transform.Rotation = Rotations.Euler(10f, 30f, 15f);
        YUp up = body.AddComponent<YUp>();
        up.bogie1 = a.Transform;
        up.bogie2 = b.Transform;
        // The midpoint of the bogies is (1, 0.5, 0), and the offset raises it to (1, 2, 0). The
        // offset counts along the world's axes: tilted by the body's 10 degrees of pitch, it would
        // miss the tolerance below.
        up.offset = new Vector3(0f, 1.5f, 0f);

        f.Host.Step();
        Vector3 e = body.Transform.EulerAngles;
        Assert.Equal(10f, e.X, 2);
        Assert.Equal(30f, e.Y, 2);
        // A roll of almost nothing may read as just under 360 degrees, so the distance to the
        // nearer end of the circle is measured.
        Assert.True(MathF.Min(e.Z, 360f - e.Z) < 0.01f);
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 0f), body.Transform.Position) < 1e-4f);
    }

    [Theory]
    [InlineData(12f, 12f)]
    [InlineData(-12f, -12f)]   // a negative distance puts the tender behind
    public void CoalCarSpawnerPlacesTheTenderAlongTheLocomotive(float distance, float z)
    {
        using var f = new RailFixture();
        var tender = new SceneObject("tender");
        SceneObject loco = f.World.CreateObject("steam");
        // A yaw of 90 degrees turns forward from +Z to +X, so a distance of 12 ends at x = 12. The
        // parameter z is thus compared with the world X.
        loco.Transform.SetPositionAndRotation(new Vector3(0f, 0f, 0f), Rotations.Euler(0f, 90f, 0f));
        var spawner = loco.AddComponent<SteamLocomotiveCoalCarSpawner>();
        spawner.coalCar = tender;
        spawner.distance = distance;
        f.Host.Step();

        SceneObject copy = f.World.FindRoot("tender")!;
        Assert.True(Vector3.Distance(new Vector3(z, 0f, 0f), copy.Transform.Position) < 1e-3f);
        Assert.True(Rotations.Angle(loco.Transform.Rotation, copy.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void TenderWearsTheEnginesPaintNowAndAfterARepaint()
    {
        using var f = new RailFixture();
        f.World.Store.SetString("GAME-MODE", "FREEBUILD");
        // The stored index 1 picks Black from the paints below; the key ends in the locoID. It
        // must be in the store before the step.
        f.World.Store.SetInt("LocoPaint_steam", 1);
        var tender = new SceneObject("tender");
        new SceneObject("Body").Transform.SetParent(tender.Transform);
        tender.FindDeep("Body")!.AddComponent<MeshRenderer>();
        SceneObject loco = f.World.CreateObject("steam");
        var details = loco.AddComponent<Ferrovinta.GameFlow.LocomotiveDetails>();
        details.locoID = "steam";
        details.paints = [new() { name = "Green", material = new Material("Green") }, new() { name = "Black", material = new Material("Black") }];
        var spawner = loco.AddComponent<SteamLocomotiveCoalCarSpawner>();
        spawner.coalCar = tender;
        spawner.paintedPart = "Body";
        f.Host.Step();

        var body = f.World.FindRoot("tender")!.FindDeep("Body")!.GetComponent<MeshRenderer>()!;
        Assert.Same(details.paints[1].material, body.Material);
        // Repainting after the tender is placed must reach the copy too. Assert.Same wants the
        // very material object from the list, not an equal one.
        details.ApplyPaint(0);
        Assert.Same(details.paints[0].material, body.Material);
    }

    [Fact]
    public void LocoWagonStandingAloneKeepsItsEngineAtIdle()
    {
        using var f = new RailFixture();
        f.Line(new Vector3(0f, 0f, -100f), 200f);
        Wagon_v3 wagon = f.Wagon(Vector3.Zero);
        AudioSource engine = wagon.SceneObject.AddComponent<AudioSource>();
        engine.Clip = SynthClips.EngineHum;
        engine.Loop = true;
        // Starts away from the idle pitch, so the 0.7 found after one second must have been set by
        // LocoWagon. The test never calls Play either.
        engine.Pitch = 1f;
        LocoWagon lw = wagon.SceneObject.AddComponent<LocoWagon>();
        lw.wagon = wagon;
        lw.trainAudio = new TrainAudio(new SFX { engineSFX = engine, idleEnginePitch = 0.7f });

        f.Host.RunSeconds(1f);
        Assert.Null(wagon._locomotive);
        Assert.True(engine.IsPlaying);
        Assert.Equal(0.7f, engine.Pitch, 3);
    }
}
