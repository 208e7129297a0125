using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Rail;

/// <summary>Setters for scene callback lists: drive a locomotive without the cab.</summary>
public class TrainAutomation : Component
{
    public TrainController_v3? _locomotive;

    public void Honk()
    {
        _locomotive?._trainAudio?.Honk();
    }

    public void SetAcceleration(float _value)
    {
        if (_locomotive != null) _locomotive.acceleration = _value;
    }

    public void SetBrakes(float _value)
    {
        if (_locomotive != null) _locomotive.brake = _value;
    }
}
