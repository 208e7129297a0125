namespace Ferrovinta.Rail;

/// <summary>What a locomotive's extra sound layer follows.</summary>
public enum SoundLayerDriver
{
    /// <summary>The throttle, while the engine runs (a turbocharger under load).</summary>
    Load,
    /// <summary>The speed, louder under power (traction motors).</summary>
    Speed,
}
