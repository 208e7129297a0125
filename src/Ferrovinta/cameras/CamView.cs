using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Cameras;

/// <summary>Switches a camera group between its orbit view and its follow view; exactly one is on.</summary>
public class CamView : Component
{
    public SceneObject? cinOrbitView;
    public SceneObject? cinFollowView;

    public void ActiveOrbitView(bool _active)
    {
        cinOrbitView?.SetActive(_active);
        cinFollowView?.SetActive(!_active);
    }
}
