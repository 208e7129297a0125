using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Missions;

/// <summary>Shows the subtitle's backing only while there is a subtitle to read.</summary>
public class SubtitleLine : Component
{
    public Text? text;
    public SceneObject? box;

    protected override void LateUpdate()
    {
        bool shown = text != null && text.Value.Length > 0;
        if (box != null && box.ActiveSelf != shown) box.SetActive(shown);
    }
}
