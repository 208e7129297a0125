using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Trackside;

/// <summary>The overlay button of a turntable: opens its panel and its camera in place of the driving view.</summary>
public sealed class TurntableButton : Component
{
    public TurnTable? turntable;
    public SceneObject? turntableUI;
    public SceneObject? controlsUI;
    public SceneObject? cameras;
    public SceneObject? tb_camera;

    public void Click()
    {
        if (turntable == null) return;
        TurntableUI.Instance?.SetupTurntable(turntable);
        turntableUI?.SetActive(true);
        cameras?.SetActive(false);
        tb_camera?.SetActive(true);
        controlsUI?.SetActive(false);
    }
}
