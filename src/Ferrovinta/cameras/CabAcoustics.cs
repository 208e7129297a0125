using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering.Rigs;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Cameras;

/// <summary>
/// Shuts the camera's ears in while the cab camera is the live view: the train outside is heard
/// through the cab's walls, dull and a little quieter, and opens up again when the view leaves.
/// </summary>
public class CabAcoustics : Component
{
    public CameraBrain? brain;
    public AudioListener? listener;
    public RigCamera? cab;
    /// <summary>How shut in the cab is (0 open air … 1 fully).</summary>
    public float enclosure = 0.8f;
    /// <summary>Seconds to move all the way in or out, about as long as the view takes to blend.</summary>
    public float fadeSeconds = 0.8f;

    protected override void Start()
    {
        brain ??= GetComponent<CameraBrain>();
        listener ??= GetComponent<AudioListener>();
    }

    protected override void Update()
    {
        if (listener == null) return;
        bool inside = cab != null && brain != null && ReferenceEquals(brain.LiveCamera, cab);
        float target = inside ? enclosure : 0f;
        float step = World.Time.UnscaledDeltaTime / MathF.Max(fadeSeconds, 1e-3f) * MathF.Max(enclosure, 1e-3f);
        listener.Enclosure = Mathx.MoveTowards(listener.Enclosure, target, step);
    }
}
