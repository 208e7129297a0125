/*
 * Lays out text in two passes. Build first breaks the text into lines stacked from the top, then
 * shifts each line by the alignment and splits it into one PlacedRun per style, because vertical
 * alignment needs the total height. Positions run rightwards and downwards from the rectangle's
 * top-left corner. The runs must be in order and cover the text without gaps, as RichTextParser
 * produces them. CaretAt measures with the text, runs and measurer kept from the last Build, so
 * call it afterwards and leave that run list unchanged in between.
 */
namespace Ferrovinta.Platform.UI;

/// <summary>
/// Breaks styled text into lines inside a rectangle (word wrap, explicit line breaks) and aligns them.
/// The lists are reused between builds, so relaying out the same text allocates nothing.
/// </summary>
public sealed class TextLayout
{
    /// <summary>
    /// Slack for float rounding, so text given exactly its own measured width does not wrap.
    /// </summary>
    private const float FitTolerance = 0.01f;
    private readonly List<TextLine> _lines = new();
    private readonly List<PlacedRun> _placed = new();
    private string _text = "";
    private List<TextRun>? _runs;
    private ITextMeasurer _measurer = ApproximateTextMeasurer.Instance;

    /// <summary>
    /// Exposes the working list itself, so its contents change with the next Build.
    /// </summary>
    public IReadOnlyList<TextLine> Lines => _lines;
    public IReadOnlyList<PlacedRun> Placed => _placed;
    /// <summary>Width of the widest line.</summary>
    public float ContentWidth { get; private set; }
    /// <summary>Height of all lines together.</summary>
    public float ContentHeight { get; private set; }

    public void Build(string text, List<TextRun> runs, float baseSize, float width, float height, TextAnchor alignment,
        bool wordWrap, float lineSpacing, ITextMeasurer measurer)
    {
        _text = text;
        _runs = runs;
        _measurer = measurer;
        _lines.Clear();
        _placed.Clear();
        ContentWidth = 0f;
        ContentHeight = 0f;
        // Text without runs has no style to measure with and yields no lines. Empty text goes on
        // and gets one empty line, which gives the caret a height.
        if (runs.Count == 0 && text.Length > 0) return;

        float defaultSize = baseSize;
        float top = 0f;
        int lineStart = 0;
        while (true)
        {
            int lineEnd, next;
            float lineWidth;
            // An infinite width turns wrapping off, leaving only explicit line breaks.
            BreakLine(lineStart, wordWrap ? width : float.PositiveInfinity, out lineEnd, out next, out lineWidth);
            float maxSize = MaxSizeIn(lineStart, lineEnd, defaultSize);
            float lineHeight = measurer.LineHeight(maxSize) * lineSpacing;
            _lines.Add(new TextLine(lineStart, lineEnd, 0f, top, lineWidth, lineHeight, maxSize));
            top += lineHeight;
            ContentWidth = MathF.Max(ContentWidth, lineWidth);
            // BreakLine reports text.Length + 1 when it is done. For "a\n" the first line returns
            // next = 2, equal to the length, so one more empty line is added before the loop ends.
            if (next > text.Length) break;
            lineStart = next;
        }
        ContentHeight = top;

        // An unbounded rectangle (no width or height to align in) keeps the block at its top-left.
        float yOffset = float.IsFinite(height) ? (height - ContentHeight) * VerticalFactor(alignment) : 0f;
        float hFactor = HorizontalFactor(alignment);
        // The factors share out the spare room: 100 high with 40 of content, in the middle, moves
        // lines down by 30. Content larger than the rectangle gives a negative offset and spills
        // over.
        for (int l = 0; l < _lines.Count; l++)
        {
            TextLine line = _lines[l];
            float x = float.IsFinite(width) ? (width - line.Width) * hFactor : 0f;
            var placedLine = new TextLine(line.Start, line.End, x, line.Top + yOffset, line.Width, line.Height, line.MaxSize);
            _lines[l] = placedLine;
            PlaceRuns(placedLine);
        }
    }

    /// <summary>Top-left of the caret before character <paramref name="index"/> and its height.</summary>
    public (float X, float Top, float Height) CaretAt(int index)
    {
        if (_lines.Count == 0) return (0f, 0f, 0f);
        for (int l = 0; l < _lines.Count; l++)
        {
            TextLine line = _lines[l];
            bool last = l == _lines.Count - 1;
            // An index at a line's end belongs to that line, even where a split word makes it the
            // next line's start too. Indexes past the text fall to the last line and are clamped
            // below.
            if (index <= line.End || last)
            {
                int end = Math.Min(Math.Clamp(index, line.Start, line.End), _text.Length);
                float x = line.X + Measure(line.Start, end);
                return (x, line.Top, line.Height);
            }
            if (index < _lines[l + 1].Start) return (line.X + line.Width, line.Top, line.Height);
        }
        return (0f, 0f, 0f);
    }

    /// <summary>
    /// Finds one line from start: lineEnd is exclusive, next is where the following line begins,
    /// and visibleWidth leaves out trailing spaces.
    /// </summary>
    private void BreakLine(int start, float maxWidth, out int lineEnd, out int next, out float visibleWidth)
    {
        string text = _text;
        float w = 0f;
        int lastSpace = -1;
        int i = start;
        int run = RunAt(start, 0);
        while (i < text.Length && text[i] != '\n')
        {
            run = RunAt(i, run);
            TextRun r = _runs![run];
            float cw = _measurer.CharWidth(text[i], r.Size, r.Bold);
            // Spaces never cause a wrap; they may hang over the edge. Requiring i > start keeps at
            // least one character on each line, so Build advances even at zero width.
            if (w + cw > maxWidth + FitTolerance && i > start && text[i] != ' ')
            {
                if (lastSpace >= start)
                {
                    // Breaks at the last space seen: if "ab cd" overflows at the d, the line is 0
                    // to 2 and the next starts at 3.
                    lineEnd = lastSpace;
                    next = lastSpace + 1;
                    while (next < text.Length && text[next] == ' ') next++;
                }
                else
                {
                    // A word with no space before it on the line is split just before the
                    // character that overflows.
                    lineEnd = i;
                    next = i;
                }
                visibleWidth = Measure(start, TrimEnd(start, lineEnd));
                return;
            }
            if (text[i] == ' ') lastSpace = i;
            w += cw;
            i++;
        }
        lineEnd = i;
        // Past the end when no line follows; a trailing line break opens one more empty line.
        next = i < text.Length ? i + 1 : text.Length + 1;
        visibleWidth = Measure(start, TrimEnd(start, lineEnd));
    }

    private int TrimEnd(int start, int end)
    {
        while (end > start && _text[end - 1] == ' ') end--;
        return end;
    }

    /// <summary>
    /// Adds up single character widths, each in the size and weight of its own run. An empty range
    /// gives 0 without reading a run.
    /// </summary>
    private float Measure(int start, int end)
    {
        float w = 0f;
        int run = RunAt(start, 0);
        for (int i = start; i < end; i++)
        {
            run = RunAt(i, run);
            TextRun r = _runs![run];
            w += _measurer.CharWidth(_text[i], r.Size, r.Bold);
        }
        return w;
    }

    private float MaxSizeIn(int start, int end, float fallback)
    {
        var runs = _runs!;
        if (runs.Count == 0) return fallback;
        // Stays 0 when no run overlaps the line, as for the empty line after a trailing line
        // break. Its start equals the text length, so the fallback below steps back to the last
        // character's run.
        float max = 0f;
        for (int r = 0; r < runs.Count; r++)
        {
            if (runs[r].End > start && runs[r].Start < end) max = MathF.Max(max, runs[r].Size);
        }
        // An empty line takes the size of the style around it.
        return max > 0f ? max : runs[RunAt(Math.Min(start, _text.Length - 1), 0)].Size;
    }

    private void PlaceRuns(TextLine line)
    {
        var runs = _runs!;
        int visibleEnd = TrimEnd(line.Start, line.End);
        float x = line.X;
        // Centres a box of the line's largest size within the line height. For size 20 and height
        // 23.2 the bottom is 21.6 below the top; a size 10 run shares that bottom and starts at
        // 11.6.
        float boxBottom = line.Top + (line.Height + line.MaxSize) * 0.5f;
        for (int r = 0; r < runs.Count; r++)
        {
            // Clips the run to the visible part of the line, so a run that spans a wrap is placed
            // once on each line.
            int s = Math.Max(runs[r].Start, line.Start);
            int e = Math.Min(runs[r].End, visibleEnd);
            if (e <= s) continue;
            float w = Measure(s, e);
            _placed.Add(new PlacedRun(s, e - s, r, x, boxBottom - runs[r].Size, w, runs[r].Size));
            x += w;
        }
    }

    /// <summary>
    /// Finds the run holding a character, searching forward from hint so that a left-to-right walk
    /// need not rescan earlier runs. An index before the hinted run restarts at 0; one past the end
    /// gives the last run.
    /// </summary>
    private int RunAt(int index, int hint)
    {
        var runs = _runs!;
        if (runs.Count == 0) return 0;
        int r = Math.Clamp(hint, 0, runs.Count - 1);
        if (index < runs[r].Start) r = 0;
        while (r < runs.Count - 1 && index >= runs[r].End) r++;
        return r;
    }

    /// <summary>
    /// Fraction of the spare height placed above the text; the lower anchors take all of it.
    /// </summary>
    private static float VerticalFactor(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => 0f,
        TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => 0.5f,
        _ => 1f,
    };

    /// <summary>
    /// Fraction of the spare width placed left of each line.
    /// </summary>
    private static float HorizontalFactor(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0f,
        TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => 0.5f,
        _ => 1f,
    };
}
