using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Platform.Rendering;

/// <summary>
/// Text placed in the world (number plates, signs); drawn unlit, fading into fog. Reads along the object's +X with +Y up and
/// faces its −Z side, so it is read by a camera looking along the object's +Z. Accepts
/// &lt;color&gt; and &lt;size&gt; markup.
/// </summary>
public sealed class TextMesh3D : RenderComponent
{
    private string _text = "";
    [NonSerialized] private string? _parsedFor;
    [NonSerialized] private string _plain = "";
    [NonSerialized] private List<TextRun>? _runs;

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>World height of one line of text at <see cref="FontSize"/>.</summary>
    public float CharacterSize { get; set; } = 0.25f;

    /// <summary>The size that &lt;size=N&gt; markup is relative to.</summary>
    public float FontSize { get; set; } = 32f;

    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;
    public float LineSpacing { get; set; } = 1f;

    /// <summary>The visible characters, markup removed.</summary>
    public string PlainText
    {
        get
        {
            Parse();
            return _plain;
        }
    }

    /// <summary>Styled runs over <see cref="PlainText"/>; sizes are in <see cref="FontSize"/> units.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            Parse();
            return _runs!;
        }
    }

    private void Parse()
    {
        if (ReferenceEquals(_parsedFor, _text) && _runs != null) return;
        _runs ??= [];
        _plain = RichTextParser.Parse(_text, FontSize, _runs);
        _parsedFor = _text;
    }

    private protected override void AddTo(RenderObjects objects) => objects.Texts.Add(this);
    private protected override void RemoveFrom(RenderObjects objects) => objects.Texts.Remove(this);
}
