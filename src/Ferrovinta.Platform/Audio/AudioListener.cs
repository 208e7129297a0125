using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Audio;

/// <summary>The ears of the scene, usually on the camera. The most recently enabled listener is the one heard.</summary>
public sealed class AudioListener : Component
{
    [NonSerialized] private AudioSystem? _system;

    /// <summary>How far the ears are shut inside a body, 0 (open air) to 1: the walls dull the highs of everything heard.</summary>
    public float Enclosure { get; set; }

    protected internal override void OnEnable()
    {
        _system = World.Audio;
        _system.AddListener(this);
    }

    protected internal override void OnDisable()
    {
        _system?.RemoveListener(this);
        _system = null;
    }
}
