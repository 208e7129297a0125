using Ferrovinta.Platform.Maths;

namespace Ferrovinta.Platform.UI;

/// <summary>
/// Text in a rectangle, with optional markup (&lt;color=#RRGGBB&gt;, &lt;color=name&gt;, &lt;size=N&gt;, &lt;b&gt;, &lt;i&gt;).
/// Layout is cached and redone only when the text, its style or the rectangle's size changes.
/// </summary>
public sealed class Text : Graphic
{
    // Runtime caches: reset in copies and rebuilt on first use.
    [NonSerialized] private List<TextRun>? _runList;
    [NonSerialized] private TextLayout? _layoutCache;
    [NonSerialized] private TextLayout? _probeCache;
    [NonSerialized] private bool _runsBold;
    [NonSerialized] private string? _parsedSource;
    [NonSerialized] private string _plain = "";
    [NonSerialized] private float _parsedSize = float.NaN;
    [NonSerialized] private bool _parsedRich;
    [NonSerialized] private LayoutKey _laidOut;

    public Text() => RaycastTarget = false;

    /// <summary>The text as written, markup included.</summary>
    public string Value { get; set; } = "";

    /// <summary>Font size in reference pixels.</summary>
    public float FontSize { get; set; } = 32f;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>When false, markup is shown as written.</summary>
    public bool RichText { get; set; } = true;

    public bool WordWrap { get; set; } = true;

    /// <summary>Multiplier on the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Draws the whole text bold.</summary>
    public bool Bold { get; set; }

    /// <summary>Drop shadow drawn under the glyphs when visible (alpha above 0).</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>Caret position in the plain text while an input field edits this text; -1 for none.</summary>
    public int CaretIndex { get; internal set; } = -1;

    /// <summary>The text without markup.</summary>
    public string PlainText
    {
        get
        {
            EnsureParsed();
            return _plain;
        }
    }

    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            EnsureParsed();
            return RunBuffer;
        }
    }

    /// <summary>Width the text needs on one line per line break, in reference pixels.</summary>
    public float PreferredWidth
    {
        get
        {
            var probe = _probeCache ??= new TextLayout();
            EnsureParsed();
            probe.Build(_plain, RunBuffer, FontSize, float.PositiveInfinity, 0f, TextAnchor.UpperLeft, false, LineSpacing, Measurer);
            return probe.ContentWidth;
        }
    }

    /// <summary>Height the text needs at the rectangle's current width.</summary>
    public float PreferredHeight => GetLayout().ContentHeight;

    /// <summary>The laid-out lines in the element's current rectangle.</summary>
    public TextLayout GetLayout()
    {
        EnsureParsed();
        UiRect rect = RectTransform?.Rect ?? new UiRect(0f, 0f, float.PositiveInfinity, 0f);
        ITextMeasurer measurer = Measurer;
        var key = new LayoutKey(_plain, FontSize, rect.Width, rect.Height, Alignment, WordWrap, LineSpacing, Bold, measurer);
        if (!key.Equals(_laidOut))
        {
            LayoutBuffer.Build(_plain, RunBuffer, FontSize, rect.Width, rect.Height, Alignment, WordWrap, LineSpacing, measurer);
            _laidOut = key;
        }
        return LayoutBuffer;
    }

    private ITextMeasurer Measurer => WorldOrNull?.Ui.TextMeasurer ?? ApproximateTextMeasurer.Instance;

    private void EnsureParsed()
    {
        string source = Value ?? "";
        if (string.Equals(source, _parsedSource, StringComparison.Ordinal) && _parsedSize == FontSize && _parsedRich == RichText && _runsBold == Bold) return;
        if (RichText)
        {
            _plain = RichTextParser.Parse(source, FontSize, RunBuffer);
        }
        else
        {
            _plain = source;
            RunBuffer.Clear();
            if (source.Length > 0) RunBuffer.Add(new TextRun(0, source.Length, false, default, FontSize, false, false));
        }
        if (Bold) MakeRunsBold();
        _parsedSource = source;
        _parsedSize = FontSize;
        _parsedRich = RichText;
        _runsBold = Bold;
        _laidOut = default;
    }

    private List<TextRun> RunBuffer => _runList ??= new List<TextRun>();
    private TextLayout LayoutBuffer => _layoutCache ??= new TextLayout();

    private void MakeRunsBold()
    {
        for (int i = 0; i < RunBuffer.Count; i++)
        {
            TextRun r = RunBuffer[i];
            RunBuffer[i] = new TextRun(r.Start, r.Length, r.HasColor, r.Color, r.Size, true, r.Italic);
        }
    }

    private readonly record struct LayoutKey(string? Plain, float Size, float Width, float Height, TextAnchor Alignment,
        bool Wrap, float Spacing, bool Bold, ITextMeasurer? Measurer);
}
