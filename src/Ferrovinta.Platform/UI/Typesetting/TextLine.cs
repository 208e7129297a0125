namespace Ferrovinta.Platform.UI;

/// <summary>One laid-out line: characters [Start, End) of the plain text, measured from the rectangle's top-left.</summary>
public readonly struct TextLine
{
    public readonly int Start;
    public readonly int End;
    public readonly float X;
    public readonly float Top;
    public readonly float Width;
    public readonly float Height;
    /// <summary>Size of the largest glyph box on the line.</summary>
    public readonly float MaxSize;

    public TextLine(int start, int end, float x, float top, float width, float height, float maxSize)
    {
        Start = start;
        End = end;
        X = x;
        Top = top;
        Width = width;
        Height = height;
        MaxSize = maxSize;
    }
}
