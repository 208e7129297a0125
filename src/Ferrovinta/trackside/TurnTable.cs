using System.Numerics;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Trackside;

/// <summary>
/// A rotating deck of track. A turn steps the deck's yaw towards the target by
/// <see cref="rotationSpeed"/> degrees per physics step, on the 0–360 scale without crossing the
/// seam; at arrival the panel closes and the arrival sound plays.
/// </summary>
public sealed class TurnTable : Component
{
    public const float ArrivalBand = 0.5f;
    public const float WakeRadius = 30f;

    public float rotationSpeed = 1f;
    public Transform? pivot;
    public Transform? uiPos;
    public SceneObject? cemera;
    public AudioSource? sfxLoop;
    public AudioSource? sfxHit;
    public List<float> availableRails = new();

    public float target;
    public bool rotating;

    [NonSerialized] private readonly List<Collider> _nearby = new();
    [NonSerialized] private bool _turnStarted;

    /// <summary>The deck's yaw in degrees, 0 to 360.</summary>
    public float DeckAngle => pivot == null ? 0f : Normalized(pivot.LocalEulerAngles.Y);

    protected override void Start() => TrackSwitchUIManager.instance?.RegisterTurntable(this);

    /// <summary>Starts a turn to <paramref name="angle"/> degrees (read on the 0–360 scale).</summary>
    public void TurnTo(float angle)
    {
        target = Normalized(angle);
        rotating = true;
        _turnStarted = false;
    }

    protected override void FixedUpdate()
    {
        if (!rotating || pivot == null) return;
        target = Normalized(target);
        if (!_turnStarted || (sfxLoop != null && !sfxLoop.IsPlaying))
        {
            if (!_turnStarted) WakeWagons();
            _turnStarted = true;
            sfxLoop?.Play();
        }
        float y = DeckAngle;
        float gap = target - y;
        // Within the band across the seam counts as there too (359.8° for 0°), instead of a whole turn round.
        float apart = MathF.Min(MathF.Abs(gap), 360f - MathF.Abs(gap));
        if (apart > ArrivalBand)
        {
            // A step never runs past the target, so every turn ends there whatever the speed.
            float speed = MathF.Abs(rotationSpeed) > 0f ? MathF.Abs(rotationSpeed) : 1f;
            float step = MathF.Min(speed, MathF.Abs(gap));
            pivot.LocalRotation = Rotations.Euler(0f, y + MathF.Sign(gap) * step, 0f);
            return;
        }
        TurntableUI? ui = TurntableUI.Instance;
        if (ui != null)
        {
            ui.btnBack?.SetActive(true);
            ui.Hide();
        }
        pivot.LocalRotation = Rotations.Euler(0f, target, 0f);
        rotating = false;
        _turnStarted = false;
        sfxLoop?.Stop();
        sfxHit?.Play();
    }

    private void WakeWagons()
    {
        World.Physics.OverlapSphere(Transform.Position, WakeRadius, _nearby);
        foreach (Collider c in _nearby)
        {
            Wagon_v3? wagon = c.SceneObject.GetComponent<Wagon_v3>();
            if (wagon == null) continue;
            wagon.ResumeAllPhysics();
            Log.Info(c.SceneObject.Name);
        }
        _nearby.Clear();
    }

    private static float Normalized(float degrees)
    {
        float a = degrees % 360f;
        if (a < 0f) a += 360f;
        return a >= 360f - 1e-4f ? 0f : a;
    }
}
