using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Rail;

/// <summary>Rail contact sensor. The rail-bound world keeps vehicles on the track, so it always reports contact.</summary>
public sealed class RailSensor : Component
{
    public bool _onRails;
    public bool _grounded;
    public RaycastHit _hit;
    public int _lastObjId;
    public int _currentObjId;

    public bool OnRails => true;

    public bool Grounded => true;
}
