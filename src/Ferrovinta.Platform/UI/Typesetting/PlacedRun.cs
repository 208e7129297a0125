namespace Ferrovinta.Platform.UI;

/// <summary>
/// A piece of one laid-out line: characters [Start, Start+Length) of the plain text in the style of run RunIndex.
/// X and Top are measured from the rectangle's top-left corner, rightwards and downwards; the run's glyph box is Size tall.
/// </summary>
public readonly struct PlacedRun
{
    public readonly int Start;
    public readonly int Length;
    public readonly int RunIndex;
    public readonly float X;
    public readonly float Top;
    public readonly float Width;
    public readonly float Size;

    public PlacedRun(int start, int length, int runIndex, float x, float top, float width, float size)
    {
        Start = start;
        Length = length;
        RunIndex = runIndex;
        X = x;
        Top = top;
        Width = width;
        Size = size;
    }
}
