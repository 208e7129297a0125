using Ferrovinta.Platform.Scene;

namespace Ferrovinta.GameFlow;

public partial class SettingsManager
{
    /// <summary>A window size offered on the settings panel, with the marker of its button.</summary>
    [Serializable]
    public class WindowSizeChoice
    {
        public int width;
        public int height;
        public SceneObject? objUI_selected;
    }
}
