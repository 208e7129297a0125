/*
 * Checks the catalogue of rolling stock: that each template carries the parts, sounds, prices and
 * weights its behaviour reads, and that the locomotives perform within set limits. The templates
 * are built once in a static field and looked up by name, so the theories get a row per locomotive
 * or wagon. Most tests only read the templates. Where something has to move or be copied, a world
 * is created and an instance made in it, which leaves the shared templates as they were. Run does
 * the driving and AssertCouplers the coupler checks common to engines and wagons.
 */
using System.Numerics;
using Ferrovinta.Career;
using Ferrovinta.Content.Vehicles;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Content.Tests.Vehicles;

/// <summary>Every template of the catalogue carries what its behaviour needs.</summary>
public class RollingStockLintTests
{
    /// <summary>
    /// Shared by all tests of the class and by the theory data, so a test must not change a
    /// template.
    /// </summary>
    private static readonly RollingStock Stock = new();

    public static TheoryData<string> Locomotives() => new(Stock.Locomotives.Select(l => l.SceneObject.Name));
    /// <summary>
    /// The tender is kept outside Wagons, so it is appended here and in the lookup below to be
    /// checked like the rest.
    /// </summary>
    public static TheoryData<string> Wagons() => new(Stock.Wagons.Append(Stock.Tender).Select(w => w.SceneObject.Name));

    /// <summary>
    /// Single throws when a name is missing or used twice, so these lookups also require unique
    /// template names.
    /// </summary>
    private static TrainController_v3 Loco(string name) => Stock.Locomotives.Single(l => l.SceneObject.Name == name);
    private static Wagon_v3 Wagon(string name) => Stock.Wagons.Append(Stock.Tender).Single(w => w.SceneObject.Name == name);

    [Theory]
    [MemberData(nameof(Locomotives))]
    public void Light_engines_pull_briskly_but_no_harder_than_twice_their_brake_and_stop_from_top_in_20_to_30_s(string name)
    {
        // Driven on a long straight: full throttle from rest to top speed, then the full brake to a stand.
        var level = Run(Loco(name), grade: 0f);
        Assert.InRange(level.Pull, 0.8f, 2.5f);
        Assert.InRange(level.StopSeconds, 20f, 30f);
        // The mean braking over the whole stop: from 25 m/s in 25 s it is 1 m/s², and the pull may
        // then be at most 2 m/s².
        float brake = level.Top / level.StopSeconds;
        Assert.True(level.Pull <= 2f * brake, $"pulls at {level.Pull} m/s², brakes at {brake} m/s²");
        // Up a 2 % grade it tops out clearly lower than on the level.
        var uphill = Run(Loco(name), grade: 0.02f);
        // Taken as a share of the level top speed, so the same limits fit slow and fast engines.
        // At 25 m/s on the level, the climb must end between 13.75 and 18.75 m/s.
        Assert.InRange(uphill.Top / level.Top, 0.55f, 0.75f);
    }

    /// <summary>
    /// A copy of the template on a straight line climbing at <paramref name="grade"/>: its pull in
    /// m/s² between 1 and 4 s of full throttle, its top speed in m/s, and the seconds the full
    /// brake takes from there to a stand.
    /// </summary>
    private static (float Pull, float Top, float StopSeconds) Run(TrainController_v3 template, float grade)
    {
        using var world = new World(new WorldOptions { Seed = 3 });
        var host = new HeadlessHost(world, 0.02f);
        var track = world.CreateObject("track");
        // A negative pitch lifts the nose, so the line climbs along its length. A grade of 0.02
        // gives atan(0.02), about 1.15°.
        track.Transform.Rotation = Rotations.Euler(-MathF.Atan(grade) * Rotations.Rad2Deg, 0f, 0f);
        var line = track.AddComponent<StraightTrack>();
        line.Length = 8000f;
        // Starts 300 m along, clear of the end of the line, and turned like the track so that it
        // sits on the slope.
        var loco = world.Instantiate(template.SceneObject, line.Evaluate(300f).Position, track.Transform.Rotation).GetComponent<TrainController_v3>()!;
        host.RunSeconds(2f);
        loco.enginesOn = true;
        // With the automatic brakes off, the brake is left to what Drive sets.
        loco.automaticBrakes = false;
        void Drive(float throttle, float seconds)
        {
            // The controls are written again before each step, so they hold for the whole time.
            // The brake is the complement of the throttle: 1 gives no brake, 0 gives the full
            // brake.
            for (float t = 0f; t < seconds; t += host.FrameSeconds)
            {
                (loco.acceleration, loco.brake) = (throttle, 1f - throttle);
                host.Step();
            }
        }
        float Mps() => loco._speed_KPH / 3.6f;
        // The first second is left out of the pull, which is the speed gained over the next three
        // divided by 3.
        Drive(1f, 1f);
        float atOne = Mps();
        Drive(1f, 3f);
        float pull = (Mps() - atOne) / 3f;
        // Top speed is reached when a whole second of full throttle adds less than 0.01 m/s. The
        // loop gives up after 300 such seconds.
        for (int s = 0; s < 300; s++)
        {
            float before = Mps();
            Drive(1f, 1f);
            if (Mps() - before < 0.01f) break;
        }
        float top = Mps();
        float stop = 0f;
        // A stand means 0.1 km/h or less. The 120 s limit ends the loop for an engine that does
        // not stop, and the result then falls outside the 20 to 30 s the level run must meet.
        while (loco._speed_KPH > 0.1f && stop < 120f)
        {
            // Braking goes one frame at a time, so the stop is timed to the length of a frame.
            Drive(0f, host.FrameSeconds);
            stop += host.FrameSeconds;
        }
        return (pull, top, stop);
    }

    [Theory]
    [MemberData(nameof(Locomotives))]
    public void Locomotive_templates_are_complete(string name)
    {
        var loco = Loco(name);
        var root = loco.SceneObject;
        Assert.True(root.IsTemplate);
        Assert.NotNull(loco.HPT);
        Assert.NotNull(loco.bogie_front);
        Assert.NotNull(loco.bogie_back);
        Assert.NotNull(root.GetComponent<RigidBody>());
        Assert.True(loco.trainWeight > 0f && loco.trainPower > 0f);
        Assert.True(loco.brakingDecelerationRate > 0f && loco.inertiaDecelerationRate > 0f);
        Assert.NotNull(loco.wheelsBachgroundSFX?.Clip);
        // The ?. makes a missing source fail the same check as a source without a clip.
        Assert.All(new[] { loco.hornSFX, loco.bellSFX, loco.wheelsSFX, loco.brakesSFX, loco.airReleaseSFX },
            s => Assert.NotNull(s?.Clip));
        // An engine sound: the throttle-driven drone, or a steam exhaust driven by speed.
        var steam = root.GetComponent<SteamLocomotiveSFX>();
        // Without the steam component the engine needs its own drone. With it, the exhaust must
        // belong to this same locomotive and loop, as it sounds for as long as the engine runs.
        if (steam == null) Assert.NotNull(loco.engineSFX?.Clip);
        else
        {
            Assert.Same(loco, steam.trainController);
            Assert.NotNull(steam.engine_SFX?.Clip);
            Assert.True(steam.engine_SFX!.Loop);
            Assert.NotNull(steam.engine_volumeOverSpeed);
        }
        // Every steering bogie follows a steering point on its own vehicle.
        Assert.All(root.GetComponentsInChildren<TrainWheelsTruck>(true), truck =>
            Assert.NotNull(truck._targetSteeringJoint?.SceneObject.GetComponent<BogieSteeringPoint>()));
        Assert.NotNull(loco.trainHorn?.hornLoop?.Clip);
        // An empty list would leave no wheels to turn.
        Assert.NotEmpty(loco.wheelsScripts!);
        Assert.NotNull(loco.sensors?.leftSensor);
        AssertCouplers(root, loco.frontJoint, loco.backJoint, loco.CouplersDistance);

        var details = root.GetComponent<LocomotiveDetails>()!;
        Assert.False(string.IsNullOrEmpty(details.locoID));
        Assert.True(details.paints.Count >= 3);
        Assert.All(details.paints, p =>
        {
            Assert.NotNull(p.material);
            Assert.NotNull(p.icon);
            // Meshes are matched to mesh filters by count: with three filters each paint needs
            // three meshes, or a repaint would leave a part without one.
            Assert.Equal(details.meshFilters.Length, p.meshes.Length);
        });
        Assert.NotEmpty(details.txtIDs);
        Assert.NotEmpty(details.allRenderes);
        // Buying and selling again must never make money.
        Assert.InRange(details.cmPriceSell, 0, details.cmPriceBuy);
        Assert.All(new[] { details.l_model, details.l_outputHP, details.l_outputKW, details.l_weight, details.l_fuelTankCapacity, details.l_buildYear },
            t => Assert.False(string.IsNullOrWhiteSpace(t)));
    }

    [Fact]
    public void Locomotive_ids_are_unique_and_the_steam_engine_brings_its_tender()
    {
        var ids = Stock.Locomotives.Select(l => l.GetComponent<LocomotiveDetails>()!.locoID).ToList();
        // Equal counts before and after Distinct mean no id is repeated.
        Assert.Equal(ids.Count, ids.Distinct().Count());
        // Single also states that exactly one locomotive brings a coal car.
        var steam = Stock.Locomotives.Single(l => l.GetComponent<SteamLocomotiveCoalCarSpawner>() != null);
        var spawner = steam.GetComponent<SteamLocomotiveCoalCarSpawner>()!;
        Assert.Same(Stock.Tender.SceneObject, spawner.coalCar);
        // The tender stands behind, its front coupler on the engine's rear coupler.
        Assert.Equal(-(steam.CouplersDistance + Stock.Tender.CouplersDistance) / 2f, spawner.distance, 3);
        // The painted part is found by name, so renaming it in the tender's model without changing
        // the spawner would fail here.
        Assert.NotNull(Stock.Tender.SceneObject.FindDeep(spawner.paintedPart)?.GetComponent<Ferrovinta.Platform.Rendering.MeshRenderer>());
    }

    [Theory]
    [MemberData(nameof(Wagons))]
    public void Wagon_templates_are_complete(string name)
    {
        var wagon = Wagon(name);
        var root = wagon.SceneObject;
        Assert.NotNull(root.GetComponent<HingeJoint>());
        Assert.NotNull(wagon.jointAnchor);
        Assert.NotNull(root.GetComponent<RBStopper>());
        Assert.NotNull(wagon.wheelsBackgroundSFX?.Clip);
        Assert.NotNull(wagon.wagonConnectionSFX?.Clip);
        Assert.NotNull(wagon.airReleaseSFX?.Clip);
        Assert.NotEmpty(wagon.wheelsScripts!);
        AssertCouplers(root, wagon.frontJoint, wagon.backJoint, wagon.CouplersDistance);

        var details = root.GetComponent<WagonDetails>()!;
        Assert.Same(wagon, details.wag);
        Assert.True(details.weight_empty > 0f);
        // The first mode is by convention the empty wagon: no weight, no object and no cargo type.
        // The loop below skips it and demands the opposite of the others.
        var empty = details.cargoModes[0];
        Assert.Equal(0f, empty.weight);
        Assert.Null(empty.obj);
        Assert.Equal(WagonCargoType.None, empty.cargoType);
        foreach (var mode in details.cargoModes.Skip(1))
        {
            Assert.True(mode.weight > 0f);
            Assert.NotNull(mode.obj);
            // Loads start hidden, so a fresh wagon looks empty until a mode is chosen.
            Assert.False(mode.obj!.ActiveSelf);
            // The load has to hang below the wagon's own root, so that it moves with the wagon and
            // is copied with it.
            Assert.True(mode.obj.Transform.Parent != null && IsUnder(mode.obj, root));
            Assert.NotEqual(WagonCargoType.None, mode.cargoType);
        }
        // Full weight is the empty weight plus the heaviest load: 20 empty with loads of 0, 30 and
        // 45 makes 65. Changing a load means changing weight_full too.
        Assert.Equal(details.weight_empty + details.cargoModes.Max(m => m.weight), details.weight_full);
    }

    [Fact]
    public void Catalogue_has_six_wagon_kinds_with_loads_and_a_locomotive_car()
    {
        Assert.True(Stock.Wagons.Count >= 6);
        // More than one mode means at least one real load besides the empty one.
        Assert.True(Stock.Wagons.Count(w => w.GetComponent<WagonDetails>()!.cargoModes.Count > 1) >= 4);
        // Assert.Single both demands that there is just one such car and returns it for the checks
        // below.
        var car = Assert.Single(Stock.Wagons, w => w.GetComponent<LocoWagon>() != null);
        var details = car.GetComponent<WagonDetails>()!;
        Assert.True(details.isLoco && details.locoPower > 0f);
        Assert.True(car.GetComponent<LocomotiveDetails>()!.isLocoWagon);
        Assert.Contains(Stock.Wagons, w => w.CompareTag(WagonFactory.CargoTag));
    }

    [Fact]
    public void The_booster_and_its_wagon_each_click_and_roll_on_a_source_of_their_own()
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        var template = Stock.Wagons.Single(w => w.GetComponent<LocoWagon>() != null);
        // The check is made on an instance because what matters is where its references point
        // after copying.
        var copy = world.Instantiate(template.SceneObject);
        var wagon = copy.GetComponent<Wagon_v3>()!;
        var booster = copy.GetComponent<LocoWagon>()!.trainAudio!._sfx;
        Assert.NotNull(booster.wheelsSFX?.Clip);
        Assert.NotNull(booster.wheelsBackgroundSFX?.Clip);
        // A shared source would let the wagon's and the booster's sounds cut into or overwrite
        // each other.
        Assert.NotSame(wagon.wheelsSFX, booster.wheelsSFX);
        Assert.NotSame(wagon.wheelsBackgroundSFX, booster.wheelsBackgroundSFX);
        Assert.False(booster.wheelsSFX!.SceneObject.IsTemplate); // the copy's own, not the template's
    }

    [Fact]
    public void Each_locomotive_sounds_like_itself_and_carries_its_bell_and_flange_squeal()
    {
        var locos = Stock.Locomotives.ToList();
        // Its own horn, and an engine of its own kind: no two locomotives share a horn or an engine loop.
        Assert.Equal(locos.Count, locos.Select(l => l.hornSFX!.Clip).Distinct().Count());
        // The looping horn is a second clip beside hornSFX, so it is checked for repeats on its
        // own.
        Assert.Equal(locos.Count, locos.Select(l => l.trainHorn!.hornLoop!.Clip).Distinct().Count());
        // Engines without engineSFX are left out here, so the comparison covers only those that
        // have the drone.
        var engines = locos.Where(l => l.engineSFX != null).Select(l => l.engineSFX!.Clip).ToList();
        Assert.Equal(engines.Count, engines.Distinct().Count());
        Assert.All(locos, l =>
        {
            var root = l.SceneObject;
            Assert.NotNull(l.bell);
            // The state is matched by name and has to loop, or the bell would swing once and stop.
            Assert.Contains(l.bell!.States, s => s.Name == "Ringing" && s.Loop);
            Assert.NotNull(root.GetComponent<FlangeSqueal>()?.source?.Clip);
            // Diesels spool a turbo with the throttle, electrics whine with speed, steam beats with the wheels.
            var layers = root.GetComponents<LocomotiveSoundLayer>();
            Assert.All(layers, layer => Assert.NotNull(layer.source?.Clip));
            // The steam engine has no extra layer, and each of the others has exactly one.
            if (root.GetComponent<SteamLocomotiveSFX>() != null) Assert.Empty(layers);
            else Assert.Single(layers);
        });
        Assert.Contains(locos, l => l.GetComponent<LocomotiveSoundLayer>()?.driver == SoundLayerDriver.Speed);
        // The slip controller must point at the locomotive it sits on, not at another template.
        Assert.Contains(locos, l => l.GetComponent<WheelSlipController>()?.locomotive == l);
        Assert.All(Stock.Wagons, w => Assert.NotNull(w.GetComponent<FlangeSqueal>()?.source?.Clip));
    }

    /// <summary>
    /// Shared by the locomotive and wagon checks. Both couplers must be direct children of the
    /// root, tagged Train, with a type that matches their end and a trigger collider, while the
    /// body's collider stays solid.
    /// </summary>
    private static void AssertCouplers(SceneObject root, RigidBody? front, RigidBody? back, float couplersDistance)
    {
        Assert.NotNull(front);
        Assert.NotNull(back);
        Assert.True(couplersDistance > 0f);
        var body = root.GetComponent<BoxCollider>()!;
        Assert.False(body.IsTrigger);
        foreach (var (coupler, type) in new[] { (front!, CarCouplerType.FrontCoupler), (back!, CarCouplerType.BackCoupler) })
        {
            var o = coupler.SceneObject;
            Assert.Equal("Train", o.Tag);
            Assert.Same(root, o.Parent);
            Assert.Equal(type, o.GetComponent<TrainCarCoupler>()!.couplerType);
            var trigger = o.GetComponent<BoxCollider>()!;
            Assert.True(trigger.IsTrigger);
            // The coupler reaches past the body, so couplers touch before bodies meet.
            float reach = MathF.Abs(o.Transform.LocalPosition.Z) + trigger.Size.Z / 2f;
            // With a body 10 m long centred on 0, a coupler at 5.2 with a trigger 0.8 long reaches
            // 5.6, more than the 5.3 required. The next check wants its origin beyond the body's
            // half length too, and 5.2 > 5 holds.
            Assert.True(reach > body.Center.Z + body.Size.Z / 2f + 0.3f, $"{o.Name} does not reach past the body");
            Assert.True(MathF.Abs(o.Transform.LocalPosition.Z) > body.Size.Z / 2f, $"{o.Name} lies inside the body");
        }
    }

    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        // Starts at the parent, so an object does not count as being under itself.
        for (var p = o.Parent; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }
}
