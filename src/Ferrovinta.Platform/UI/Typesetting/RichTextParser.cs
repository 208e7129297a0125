/*
 * Scans markup once from left to right, copying visible characters into plain text and cutting a
 * styled run wherever a tag takes effect. TryReadTag checks only a tag's syntax; TryOpen or
 * TryClose then decides whether it can apply and updates the style state. Colours and sizes are
 * stacks whose last entry is in force, while bold and italic are depth counters. The runs come out
 * in order, without gaps or empty entries, and index the plain text rather than the source;
 * TextLayout relies on that order.
 */
using System.Globalization;
using System.Text;
using Ferrovinta.Platform.Maths;

namespace Ferrovinta.Platform.UI;

/// <summary>
/// Turns text with &lt;color=…&gt;, &lt;size=…&gt;, &lt;b&gt; and &lt;i&gt; markup into plain text and styled runs.
/// Anything that is not a well-formed, matching tag stays in the text as written.
/// </summary>
public static class RichTextParser
{
    private enum TagKind { Color, Size, Bold, Italic }

    /// <summary>Parses <paramref name="source"/>; returns the plain text and fills <paramref name="runs"/> (cleared first).</summary>
    public static string Parse(string source, float baseSize, List<TextRun> runs)
    {
        runs.Clear();
        if (source.IndexOf('<') < 0)
        {
            // Without any '<' the source itself is the plain text, covered by one run in the base
            // style; empty text yields no runs.
            if (source.Length > 0) runs.Add(new TextRun(0, source.Length, false, default, baseSize, false, false));
            return source;
        }

        var plain = new StringBuilder(source.Length);
        // Each kind of tag keeps its own state, so tags may cross: in <b><i>x</b>y</i> the y is
        // italic only.
        var colors = new List<Color>();
        var sizes = new List<float>();
        int bold = 0, italic = 0, runStart = 0;

        int i = 0;
        while (i < source.Length)
        {
            if (source[i] == '<' && TryReadTag(source, i, out int end, out TagKind kind, out bool closing, out ReadOnlySpan<char> value))
            {
                // Built before the tag changes any state, because the text so far must keep the
                // old style. Its size is also the base for a percentage in the new tag.
                TextRun before = StyleRun(runStart, plain.Length - runStart, colors, sizes, baseSize, bold, italic);
                bool applied = closing
                    ? TryClose(kind, colors, sizes, ref bold, ref italic)
                    : TryOpen(kind, value, colors, sizes, ref bold, ref italic, before.Size);
                if (applied)
                {
                    // Adjacent tags such as <b><i> leave no text between them, so the empty run is
                    // dropped.
                    if (before.Length > 0) runs.Add(before);
                    runStart = plain.Length;
                    i = end + 1;
                    continue;
                }
            }
            // A rejected tag loses its special meaning one character at a time: only the '<' is
            // copied here and scanning resumes right after it. In "<<b>x" the first '<' stays as
            // text and <b> still applies.
            plain.Append(source[i]);
            i++;
        }
        // Emits the text after the last tag; styles that were never closed last to the end.
        TextRun last = StyleRun(runStart, plain.Length - runStart, colors, sizes, baseSize, bold, italic);
        if (last.Length > 0) runs.Add(last);
        return plain.ToString();
    }

    /// <summary>Removes well-formed markup, keeping the visible characters only.</summary>
    public static string StripMarkup(string source) =>
        source.IndexOf('<') < 0 ? source : Parse(source, 1f, new List<TextRun>());

    private static TextRun StyleRun(int start, int length, List<Color> colors, List<float> sizes, float baseSize, int bold, int italic)
    {
        bool hasColor = colors.Count > 0;
        return new TextRun(start, length, hasColor, hasColor ? colors[^1] : default,
            sizes.Count > 0 ? sizes[^1] : baseSize, bold > 0, italic > 0);
    }

    /// <summary>
    /// Returns false before touching any state, since Parse then leaves the tag in the text and
    /// carries on with the current style.
    /// </summary>
    private static bool TryOpen(TagKind kind, ReadOnlySpan<char> value, List<Color> colors, List<float> sizes,
        ref int bold, ref int italic, float currentSize)
    {
        switch (kind)
        {
            case TagKind.Color:
                if (!TryParseColor(value, out Color c)) return false;
                colors.Add(c);
                return true;
            case TagKind.Size:
                if (!TryParseSize(value, currentSize, out float s)) return false;
                sizes.Add(s);
                return true;
            case TagKind.Bold:
                // Bold and italic take no value, so <b=1> stays as text.
                if (!value.IsEmpty) return false;
                bold++;
                return true;
            default:
                if (!value.IsEmpty) return false;
                italic++;
                return true;
        }
    }

    /// <summary>
    /// Undoes the innermost open tag of the same kind. With none open it returns false, and the
    /// stray closing tag remains visible.
    /// </summary>
    private static bool TryClose(TagKind kind, List<Color> colors, List<float> sizes, ref int bold, ref int italic)
    {
        switch (kind)
        {
            case TagKind.Color:
                if (colors.Count == 0) return false;
                colors.RemoveAt(colors.Count - 1);
                break;
            case TagKind.Size:
                if (sizes.Count == 0) return false;
                sizes.RemoveAt(sizes.Count - 1);
                break;
            case TagKind.Bold:
                if (bold == 0) return false;
                bold--;
                break;
            default:
                if (italic == 0) return false;
                italic--;
                break;
        }
        return true;
    }

    /// <summary>
    /// Needs a non-empty value because it reads the first character; TryReadTag guarantees that by
    /// refusing opening colour tags without one.
    /// </summary>
    private static bool TryParseColor(ReadOnlySpan<char> value, out Color color) =>
        value[0] == '#' ? Color.TryParseHex(value, out color) : Color.TryFromName(value.ToString(), out color);

    private static bool TryParseSize(ReadOnlySpan<char> value, float currentSize, out float size)
    {
        size = 0f;
        bool percent = value.Length > 0 && value[^1] == '%';
        if (percent) value = value[..^1];
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float n)) return false;
        // A percentage is relative to the size in force: 150% inside size 20 gives 30, and 50%
        // nested in that gives 15. Zero, negative and non-finite results are refused.
        size = percent ? currentSize * n / 100f : n;
        return size > 0f && float.IsFinite(size);
    }

    /// <summary>
    /// Reads the tag that starts at open, setting end to the index of its '&gt;'. The value is a
    /// slice of the source, not a copy.
    /// </summary>
    private static bool TryReadTag(string s, int open, out int end, out TagKind kind, out bool closing, out ReadOnlySpan<char> value)
    {
        kind = default;
        closing = false;
        value = default;
        end = -1;
        for (int j = open + 1; j < s.Length; j++)
        {
            if (s[j] == '>') { end = j; break; }
            // Another '<' or a line break before the '>' means this is ordinary text, so a lone
            // '<' cannot swallow a later tag.
            if (s[j] == '<' || s[j] == '\n') return false;
        }
        if (end < 0) return false;

        ReadOnlySpan<char> body = s.AsSpan(open + 1, end - open - 1);
        if (body.Length > 0 && body[0] == '/')
        {
            closing = true;
            body = body[1..];
        }
        ReadOnlySpan<char> name = body;
        int eq = body.IndexOf('=');
        if (eq >= 0)
        {
            // Closing tags carry no value; </color=red> stays as text.
            if (closing) return false;
            name = body[..eq];
            value = Unquote(body[(eq + 1)..]);
            if (value.IsEmpty) return false;
        }
        // Names match in any case but are not trimmed, so <B> is a tag and <b > is not.
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase)) kind = TagKind.Color;
        else if (name.Equals("size", StringComparison.OrdinalIgnoreCase)) kind = TagKind.Size;
        else if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) kind = TagKind.Bold;
        else if (name.Equals("i", StringComparison.OrdinalIgnoreCase)) kind = TagKind.Italic;
        else return false;
        // Colour and size need a value when opened.
        if (!closing && eq < 0 && (kind == TagKind.Color || kind == TagKind.Size)) return false;
        return true;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        // The length check matters for a lone quote mark, which equals itself at both ends and
        // would give an invalid slice.
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) return v[1..^1];
        return v;
    }
}
