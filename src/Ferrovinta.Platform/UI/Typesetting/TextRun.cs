using Ferrovinta.Platform.Maths;

namespace Ferrovinta.Platform.UI;

/// <summary>A stretch of markup-free text sharing one style. Without a colour tag the run uses the element's colour.</summary>
public readonly struct TextRun
{
    public readonly int Start;
    public readonly int Length;
    public readonly bool HasColor;
    public readonly Color Color;
    /// <summary>Font size in interface units.</summary>
    public readonly float Size;
    public readonly bool Bold;
    public readonly bool Italic;

    public TextRun(int start, int length, bool hasColor, Color color, float size, bool bold, bool italic)
    {
        Start = start;
        Length = length;
        HasColor = hasColor;
        Color = color;
        Size = size;
        Bold = bold;
        Italic = italic;
    }

    public int End => Start + Length;

    public Color ColorOr(Color fallback) => HasColor ? Color : fallback;
}
