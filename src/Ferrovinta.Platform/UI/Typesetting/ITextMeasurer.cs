namespace Ferrovinta.Platform.UI;

/// <summary>Font metrics for laying out text; the desktop host supplies the real font's, headless runs an estimate.</summary>
public interface ITextMeasurer
{
    /// <summary>Horizontal advance of one character at the given font size (interface units).</summary>
    float CharWidth(char c, float fontSize, bool bold);

    /// <summary>Distance between the baselines of two lines at the given font size.</summary>
    float LineHeight(float fontSize);
}
