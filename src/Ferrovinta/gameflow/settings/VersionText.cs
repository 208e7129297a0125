using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.GameFlow;

/// <summary>" - Ferrovinta - 1.4 - Graphics: Medium": the version and the active quality preset.</summary>
public class VersionText : Component
{
    public Text? txt;

    protected override void Start()
    {
        Refresh(World.App.QualityLevel);
        // A level picked on the settings panel shows at once.
        World.App.QualityChanged += Refresh;
    }

    protected override void OnDestroy()
    {
        if (WorldOrNull != null) World.App.QualityChanged -= Refresh;
    }

    public static string Compose(string version, string presetName) =>
        " - Ferrovinta - " + version + " - Graphics: " + presetName;

    private void Refresh(int _)
    {
        if (txt != null) txt.Value = Compose(World.App.Version, World.App.QualityName);
    }
}
