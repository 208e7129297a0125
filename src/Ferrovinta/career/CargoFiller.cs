using System.Collections;
using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.Time;

namespace Ferrovinta.Career;

/// <summary>
/// A track-side loading (or unloading) point. A cargo wagon standing in its volume is loaded after
/// <see cref="Filltime"/>, or, with an animated mechanism, when the animation drops the load
/// (<see cref="FillTheCargo"/>); the mechanism only runs while the train creeps below
/// <see cref="speedLimit"/>. Dust and loading sounds run while a load is pending.
/// </summary>
public sealed class CargoFiller : Component
{
    public const string CargoCarTag = "CargoCar";

    public bool EnableFilling = true;
    public float speedLimit = 1f;
    public float Filltime = 1f;
    private float tim;
    private bool isFilling;
    private bool isInPlace;
    private WagonDetails? wagon;
    public ParticleEmitter? particle;
    public Animator? mechanicAnim;
    public bool dontDisableAnimation;
    public float dontDisableAnimationTime = 1f;
    public WagonCargoType type;
    public WagonCargoStatus setStatusTo;
    public int wagonCargo;
    public AudioSource? audioSource;
    public List<AudioClip> dirtClips = new();

    /// <summary>The wagon last seen in the volume.</summary>
    public WagonDetails? Wagon => wagon;

    /// <summary>A load is pending for <see cref="Wagon"/>.</summary>
    public bool IsFilling => isFilling;

    public bool IsInPlace => isInPlace;

    protected override void OnTriggerStay(Collider other)
    {
        if (!EnableFilling || !other.CompareTag(CargoCarTag) || Traffic.TrafficVehicle.Is(other.SceneObject)) return;
        WagonDetails? details = other.SceneObject.GetComponentInParent<WagonDetails>();
        if (details == null) return;
        wagon = details;
        isInPlace = true;
        wagonCargo = details.GetCargoTypeIndex(type);
        if (wagonCargo == -1) return;
        if (setStatusTo == WagonCargoStatus.Empty) details.SetUpWagon(wagonCargo);
        else if (setStatusTo == WagonCargoStatus.Full) isFilling = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(CargoCarTag)) return;
        WagonDetails? details = other.SceneObject.GetComponentInParent<WagonDetails>();
        if (details == null) return;
        isInPlace = false;
        if (ReferenceEquals(details, wagon))
        {
            isFilling = false;
            tim = 0f;
        }
    }

    protected override void LateUpdate()
    {
        if (isFilling && wagon != null && !wagon.HasCargo)
        {
            if (audioSource != null && !audioSource.IsPlaying && dirtClips.Count > 0)
            {
                audioSource.Clip = dirtClips[World.Random.Range(0, dirtClips.Count)];
                audioSource.Play();
            }
            particle?.Emit(3);
            if (mechanicAnim == null)
            {
                tim += World.Time.DeltaTime;
                if (tim > Filltime) PlaceLoad();
                return;
            }
            // Not coupled to a locomotive: the mechanism waits.
            LocomotiveSpeed(out bool coupled, out float kph);
            if (isInPlace && coupled && kph < speedLimit)
            {
                mechanicAnim.Speed = 1f;
                return;
            }
        }
        if (!dontDisableAnimation && mechanicAnim != null) mechanicAnim.Speed = 0f;
    }

    /// <summary>Called by the mechanism's animation at the moment the load drops.</summary>
    public void FillTheCargo()
    {
        if (!isFilling || wagon == null || wagon.HasCargo) return;
        dontDisableAnimation = true;
        StartRoutine(KeepAnimationRunning());
        PlaceLoad();
    }

    private void PlaceLoad()
    {
        wagon!.SetUpWagon(wagonCargo);
        isFilling = false;
        tim = 0f;
        audioSource?.Stop();
    }

    private IEnumerator KeepAnimationRunning()
    {
        yield return Wait.Seconds(dontDisableAnimationTime);
        dontDisableAnimation = false;
    }

    private void LocomotiveSpeed(out bool coupled, out float kph)
    {
        var loco = wagon?.wag?._locomotive;
        coupled = loco != null && loco.IsAlive;
        kph = coupled ? MathF.Abs(loco!._speed_KPH) : 0f;
    }
}
