using Ferrovinta.Platform.Scene;

namespace Ferrovinta.GameFlow;

/// <summary>Alternative templates for one stretch of the world; each stands at its own stored pose.</summary>
[Serializable]
public class wagonSegment
{
    public List<SceneObject> templates = new();

    /// <summary>True when the stretch lies where the other trains run: it stays empty while they do.</summary>
    public bool onTrafficPath;
}
