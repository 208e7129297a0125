using Ferrovinta.Platform.Scene;

namespace Ferrovinta.GameFlow;

public partial class SettingsManager
{
    /// <summary>One graphics quality level, in the order of the platform's presets.</summary>
    [Serializable]
    public class GQLevel
    {
        public string description = "";
        public SceneObject? objUI_selected;
        public int renderDistance;
    }
}
