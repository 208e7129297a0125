/*
 * Checks how CargoFiller loads or empties a wagon standing in its trigger volume. Yard builds a
 * train on a straight line and places a filler over the wagon; the tests then advance simulated
 * time to just before and just after a threshold. Without a mechanism the filler works by its own
 * fill time, and with an Animator the load drops when an animation event calls FillTheCargo. The
 * wagon's weight and the locomotive's total weight and acceleration show whether the load took
 * effect.
 */
using System.Numerics;
using Ferrovinta.Career;
using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;
using Ferrovinta.Tests.Rail;

namespace Ferrovinta.Tests.Career;

public class CargoFillerTests
{
    private const float CoalLoad = 45f;

    /// <summary>A locomotive with one coal-capable wagon behind it, standing on a long straight.</summary>
    private sealed class Yard : IDisposable
    {
        public readonly RailFixture F = new();
        public readonly TrainController_v3 Loco;
        public readonly WagonDetails Wagon;

        /// <summary>
        /// Uncoupled, the locomotive stands at z = 100, well away from the wagon, so the wagon
        /// belongs to no train.
        /// </summary>
        public Yard(bool coupled = true)
        {
            F.Line(new Vector3(0f, 0f, -200f), 600f);
            if (coupled)
            {
                var (loco, wagons) = F.Train(Vector3.Zero, 1);
                Loco = loco;
                Wagon = wagons[0].GetComponent<WagonDetails>()!;
            }
            else
            {
                Loco = F.Locomotive(new Vector3(0f, 0f, 100f));
                Wagon = F.Wagon(new Vector3(0f, 0f, -RailFixture.Spacing)).GetComponent<WagonDetails>()!;
            }
            Wagon.SceneObject.Tag = CargoFiller.CargoCarTag;
            // The fixture's wagon already has an empty mode at index 0, so coal becomes mode 1,
            // the index given to SetUpWagon.
            Wagon.cargoModes.Add(new WagonCargo { name = "Coal", weight = CoalLoad, cargoType = WagonCargoType.Coal });
        }

        /// <summary>
        /// The default z is where the first wagon stands. Filltime and mechanicAnim are left to the
        /// test, because they decide how the filler loads.
        /// </summary>
        public CargoFiller Filler(WagonCargoStatus status, float z = -RailFixture.Spacing)
        {
            var o = F.World.CreateObject("filler");
            o.Transform.Position = new Vector3(0f, 0f, z);
            o.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(4f, 4f, 3f); c.Center = new Vector3(0f, 1.5f, 0f); });
            var filler = o.AddComponent<CargoFiller>();
            filler.type = WagonCargoType.Coal;
            filler.setStatusTo = status;
            filler.audioSource = o.AddComponent<AudioSource>();
            filler.dirtClips.Add(new AudioClip("dirt", 8000, new float[800]));
            filler.particle = o.AddComponent<ParticleEmitter>();
            return filler;
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void A_full_point_without_mechanism_loads_after_the_fill_time_and_the_train_feels_it()
    {
        using var y = new Yard();
        // The empty weight and rate are read after the train has run a few frames and before any
        // filler exists, so they can serve as the baseline.
        y.F.Host.RunFrames(3);
        float emptyWeight = y.Loco.trainTotalWeight;
        float emptyRate = y.Loco.accelerationRate;
        var filler = y.Filler(WagonCargoStatus.Full);
        filler.Filltime = 1f;

        // 0.9 s is short of the 1 s fill time; the next 0.2 s brings it to 1.1 s.
        y.F.Host.RunSeconds(0.9f);
        Assert.True(filler.IsFilling);
        Assert.False(y.Wagon.HasCargo);
        Assert.True(filler.audioSource!.IsPlaying);
        y.F.Host.RunSeconds(0.2f);

        Assert.True(y.Wagon.HasCargo);
        Assert.Equal(RailFixture.WagonWeight + CoalLoad, y.Wagon.Weight);
        Assert.Equal(emptyWeight + CoalLoad, y.Loco.trainTotalWeight);
        y.F.Host.RunFrames(2);
        // The added load must cut the acceleration rate by more than a fifth; two frames run first
        // so that the locomotive can work with the new weight.
        Assert.True(y.Loco.accelerationRate < emptyRate * 0.8f, $"rate {y.Loco.accelerationRate} vs {emptyRate}");
        Assert.False(filler.audioSource.IsPlaying);
    }

    [Theory]
    [InlineData(WagonCargoStatus.NoChange, false)]
    [InlineData(WagonCargoStatus.Empty, true)]
    public void Other_points_change_at_once_or_never(WagonCargoStatus status, bool emptied)
    {
        using var y = new Yard();
        // The wagon starts loaded, so emptying it shows as a drop from WagonWeight + CoalLoad to
        // WagonWeight, while NoChange keeps the load even though the filler has found the wagon.
        y.Wagon.SetUpWagon(1);
        var filler = y.Filler(status);
        filler.type = WagonCargoType.None;
        y.F.Host.RunFrames(3);
        Assert.Same(y.Wagon, filler.Wagon);
        Assert.Equal(!emptied, y.Wagon.HasCargo);
        Assert.Equal(emptied ? RailFixture.WagonWeight : RailFixture.WagonWeight + CoalLoad, y.Wagon.Weight);
    }

    [Fact]
    public void Leaving_early_resets_the_timer()
    {
        using var y = new Yard();
        var filler = y.Filler(WagonCargoStatus.Full);
        filler.Filltime = 3f;
        y.F.Host.RunSeconds(2f);
        Assert.True(filler.IsFilling);
        var volume = filler.GetComponent<BoxCollider>()!;
        // Switching the trigger off stands in for the wagon driving away, without moving the
        // train.
        volume.Enabled = false;
        y.F.Host.RunFrames(2);
        Assert.False(filler.IsFilling);
        Assert.False(filler.IsInPlace);

        volume.Enabled = true;
        // If the earlier 2 s still counted, the load would come after 1 s more. It is still
        // missing at 2.8 s and there at 3.2 s, so the full 3 s ran again.
        y.F.Host.RunSeconds(2.8f);
        Assert.False(y.Wagon.HasCargo);
        y.F.Host.RunSeconds(0.4f);
        Assert.True(y.Wagon.HasCargo);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_mechanism_runs_only_for_a_standing_coupled_wagon_and_drops_the_load(bool coupled, bool loads)
    {
        using var y = new Yard(coupled);
        var filler = y.Filler(WagonCargoStatus.Full, z: y.Wagon.Transform.Position.Z);
        var anim = filler.SceneObject.AddComponent<Animator>();
        // The event names the method to call 1.5 s into the animation; the checks at 1.4 s and 1.6
        // s lie on either side of it.
        anim.AddState("Chute", 2f, loop: true).Events.Add(new AnimationEvent(1.5f, nameof(CargoFiller.FillTheCargo)));
        filler.mechanicAnim = anim;
        filler.dontDisableAnimationTime = 0.5f;

        y.F.Host.RunSeconds(1.4f);
        Assert.False(y.Wagon.HasCargo);
        y.F.Host.RunSeconds(0.2f);
        Assert.Equal(loads, y.Wagon.HasCargo);
        if (!loads)
        {
            // The animation is held at speed 0 for the uncoupled wagon, so the event that drops
            // the load is not reached.
            Assert.Equal(0f, anim.Speed);
            return;
        }
        // It keeps moving for its grace time, then pauses where it is.
        Assert.Equal(1f, anim.Speed);
        // The load falls at 1.5 s and the grace time is 0.5 s, so the animation still runs at 1.6
        // s and has stopped by 2.2 s.
        y.F.Host.RunSeconds(0.6f);
        Assert.Equal(0f, anim.Speed);
    }
}
