using Ferrovinta.Platform.Scene;

namespace Ferrovinta.GameFlow;

/// <summary>Alternative templates for one stretch of the world; each stands at its own stored pose.</summary>
[Serializable]
public class wagonSegment
{
    public List<SceneObject> templates = new();

    /// <summary>Whether the stretch is filled while the other trains run, or only while they do not (it lies on their way), or only while they do.</summary>
    public TrafficStand stands;
}
