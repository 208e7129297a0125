using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Missions;

/// <summary>A callback list run a number of seconds of game time after a step start or a trigger firing.</summary>
[Serializable]
public sealed class LateAction
{
    public float delay = 2f;
    public CallbackList actions = new();
}
