/*
 * Estimates a character's width as a fraction of the font size chosen by character class, widened
 * by 8% for bold; it keeps no state, so the shared Instance can serve many layouts.
 */
namespace Ferrovinta.Platform.UI;

/// <summary>Metrics close to a proportional sans font, for runs without a real font.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float CharWidth(char c, float fontSize, bool bold)
    {
        float em = c switch
        {
            ' ' => 0.32f,
            'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '\'' or '!' or '|' => 0.28f,
            'm' or 'w' or 'M' or 'W' or '@' or '%' => 0.9f,
            >= 'A' and <= 'Z' => 0.68f,
            >= '0' and <= '9' => 0.64f,
            _ => 0.58f,
        };
        // At size 20 an 'i' is 5.6 wide, or 6.048 in bold.
        return em * fontSize * (bold ? 1.08f : 1f);
    }

    public float LineHeight(float fontSize) => fontSize * 1.16f;
}
