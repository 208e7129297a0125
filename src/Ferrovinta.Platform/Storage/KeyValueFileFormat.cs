using System.Globalization;
using System.Text;

namespace Ferrovinta.Platform.Storage;

/// <summary>
/// The store's text file: a header line, one line per key ("i" or "s", TAB, key, TAB, value) with
/// backslash escapes for TAB, line breaks, backslash, control characters and lone surrogates, and
/// a closing "end N" line with the number of entries, so a cut-off file is recognised.
/// </summary>
public static class KeyValueFileFormat
{
    public const string Header = "ferrovinta-kv 1";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] Write(IReadOnlyDictionary<string, StoreValue> entries)
    {
        var sb = new StringBuilder();
        sb.Append(Header).Append('\n');
        foreach (var key in entries.Keys.Order(StringComparer.Ordinal))
        {
            StoreValue v = entries[key];
            sb.Append(v.IsInt ? 'i' : 's').Append('\t');
            Escape(sb, key);
            sb.Append('\t');
            if (v.IsInt) sb.Append(v.Int.ToString(CultureInfo.InvariantCulture));
            else Escape(sb, v.Text ?? "");
            sb.Append('\n');
        }
        sb.Append("end ").Append(entries.Count.ToString(CultureInfo.InvariantCulture)).Append('\n');
        return StrictUtf8.GetBytes(sb.ToString());
    }

    /// <summary>Reads a file's bytes; throws <see cref="FormatException"/> when they are not a whole, valid store.</summary>
    public static Dictionary<string, StoreValue> Read(byte[] data)
    {
        string text;
        try { text = StrictUtf8.GetString(data); }
        catch (DecoderFallbackException) { throw new FormatException("not valid UTF-8"); }

        string[] lines = text.Split('\n');
        if (lines.Length < 3 || lines[0] != Header) throw new FormatException("missing header");
        if (lines[^1].Length != 0) throw new FormatException("file is cut off");

        var entries = new Dictionary<string, StoreValue>(StringComparer.Ordinal);
        int last = lines.Length - 2;
        for (int i = 1; i < last; i++)
        {
            string[] fields = lines[i].Split('\t');
            if (fields.Length != 3) throw new FormatException($"line {i + 1}: expected three fields");
            string key = Unescape(fields[1], i);
            entries[key] = fields[0] switch
            {
                "i" => StoreValue.Of(int.TryParse(fields[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)
                    ? n : throw new FormatException($"line {i + 1}: bad integer")),
                "s" => StoreValue.Of(Unescape(fields[2], i)),
                _ => throw new FormatException($"line {i + 1}: unknown kind \"{fields[0]}\""),
            };
        }

        string end = lines[last];
        if (!end.StartsWith("end ", StringComparison.Ordinal)
            || !int.TryParse(end.AsSpan(4), NumberStyles.None, CultureInfo.InvariantCulture, out int count)
            || count != last - 1)
            throw new FormatException("file is cut off");
        return entries;
    }

    private static void Escape(StringBuilder sb, string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            switch (c)
            {
                case '\\': sb.Append(@"\\"); break;
                case '\t': sb.Append(@"\t"); break;
                case '\n': sb.Append(@"\n"); break;
                case '\r': sb.Append(@"\r"); break;
                default:
                    bool pairedSurrogate = char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]);
                    if (pairedSurrogate)
                    {
                        sb.Append(c).Append(s[++i]);
                    }
                    else if (char.IsControl(c) || char.IsSurrogate(c))
                    {
                        sb.Append(@"\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        sb.Append(c);
                    }
                    break;
            }
        }
    }

    private static string Unescape(string s, int line)
    {
        if (s.IndexOf('\\') < 0) return s;
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c != '\\') { sb.Append(c); continue; }
            if (++i >= s.Length) throw new FormatException($"line {line + 1}: dangling escape");
            switch (s[i])
            {
                case '\\': sb.Append('\\'); break;
                case 't': sb.Append('\t'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 'u':
                    if (i + 4 >= s.Length) throw new FormatException($"line {line + 1}: short \\u escape");
                    if (!ushort.TryParse(s.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort code))
                        throw new FormatException($"line {line + 1}: bad \\u escape");
                    sb.Append((char)code);
                    i += 4;
                    break;
                default:
                    throw new FormatException($"line {line + 1}: unknown escape");
            }
        }
        return sb.ToString();
    }
}
