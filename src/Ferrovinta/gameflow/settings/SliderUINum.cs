using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.GameFlow;

/// <summary>Shows a slider's value beside it (40 as 40, 40.5 as 40.5); bound to the slider's change event.</summary>
public class SliderUINum : Component
{
    public Text? text;
    public Slider? slider;

    public void SetValue()
    {
        if (text != null && slider != null) text.Value = Format.General(slider.Value);
    }
}
