/*
 * Turns a dictionary of integers and strings into the bytes of a text file and back. Write sorts
 * and escapes the entries; ReadLenient splits the bytes into lines, checks the header, passes each
 * body line to ReadLine and compares the closing count, gathering problems instead of throwing.
 * Read is the strict form built on it. Escape and Unescape must remain exact inverses, because the
 * reader splits on line feeds and TABs and relies on neither occurring raw inside a key or value.
 */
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
    /// <summary>
    /// Compared as a whole when reading, so after a change here files with the former header yield
    /// no entries.
    /// </summary>
    public const string Header = "ferrovinta-kv 1";

    /// <summary>
    /// Throws on invalid bytes instead of putting in replacement characters, so damaged text is
    /// reported rather than loaded altered.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] Write(IReadOnlyDictionary<string, StoreValue> entries)
    {
        var sb = new StringBuilder();
        sb.Append(Header).Append('\n');
        // Ordinal order makes equal contents give equal bytes, whatever order the dictionary holds
        // them in. Entries b = "x" and a = 5 give an "i" line for a, an "s" line for b, then "end
        // 2".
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
        var result = ReadLenient(data);
        // Problems are gathered from the top down, so the message names the first bad line, and
        // the end line only if the entries were fine.
        if (!result.IsClean) throw new FormatException(result.Problems[0]);
        return result.Entries;
    }

    /// <summary>
    /// Reads what can be read: a UTF-8 byte-order mark and CRLF line ends are accepted, each bad line
    /// is skipped and reported, a missing or wrong end line is reported. A file without the header
    /// yields nothing.
    /// </summary>
    public static KeyValueReadResult ReadLenient(byte[] data)
    {
        var entries = new Dictionary<string, StoreValue>(StringComparer.Ordinal);
        var problems = new List<string>();
        ReadOnlySpan<byte> rest = data;
        if (rest.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) rest = rest[3..];

        var lines = new List<string?>();
        // Must be worked out before the loop, which uses up rest.
        bool endsWithNewline = rest.Length > 0 && rest[^1] == (byte)'\n';
        while (rest.Length > 0)
        {
            int nl = rest.IndexOf((byte)'\n');
            var line = nl < 0 ? rest : rest[..nl];
            if (line.Length > 0 && line[^1] == (byte)'\r') line = line[..^1];
            // Lines are decoded one at a time so that bad bytes spoil only their own line. The
            // null placeholder keeps line numbers and the count right.
            try { lines.Add(StrictUtf8.GetString(line)); }
            catch (DecoderFallbackException) { lines.Add(null); }
            rest = nl < 0 ? ReadOnlySpan<byte>.Empty : rest[(nl + 1)..];
        }

        if (lines.Count == 0 || lines[0] != Header)
        {
            problems.Add("missing header");
            return new KeyValueReadResult(entries, problems);
        }

        int last = lines.Count - 1;
        string? end = lines[last];
        // An entry can't be mistaken for the end line, since its kind is followed by a TAB.
        bool hasEnd = last >= 1 && end != null && end.StartsWith("end ", StringComparison.Ordinal);
        int bodyEnd = hasEnd ? last : lines.Count;
        int good = 0;
        for (int i = 1; i < bodyEnd; i++)
        {
            string? problem = ReadLine(lines[i], i, entries);
            if (problem == null) good++;
            else problems.Add(problem);
        }

        // The final line feed is required because a cut "end 12" could read as "end 1". The count
        // covers body lines, bad ones included: a header, three entries and the end line make
        // bodyEnd 4 and the expected count 3. A bad line is thus not reported again as a wrong
        // count.
        if (!hasEnd || !endsWithNewline)
            problems.Add("file is cut off");
        else if (!int.TryParse(end.AsSpan(4), NumberStyles.None, CultureInfo.InvariantCulture, out int count) || count != bodyEnd - 1)
            problems.Add($"end line says \"{end}\" for {bodyEnd - 1} lines");
        return new KeyValueReadResult(entries, problems);
    }

    // Reads one entry line into the entries; returns what was wrong with it, or null.
    private static string? ReadLine(string? line, int index, Dictionary<string, StoreValue> entries)
    {
        string where = $"line {index + 1}";
        if (line == null) return $"{where}: not valid UTF-8";
        string[] fields = line.Split('\t');
        // Escaped text holds no raw TAB, so any other number of fields means a damaged line.
        if (fields.Length != 3) return $"{where}: expected three fields";
        try
        {
            string key = Unescape(fields[1], index);
            // A repeated key takes the later value. The value is parsed before it is stored, so a
            // line that fails leaves the entries as they were. An integer outside the int range,
            // such as 2147483648, counts as bad.
            entries[key] = fields[0] switch
            {
                "i" => StoreValue.Of(int.TryParse(fields[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)
                    ? n : throw new FormatException($"{where}: bad integer")),
                "s" => StoreValue.Of(Unescape(fields[2], index)),
                _ => throw new FormatException($"{where}: unknown kind \"{fields[0]}\""),
            };
            return null;
        }
        catch (FormatException e)
        {
            return e.Message;
        }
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
            // Steps to the character after the backslash; text that ends in a single backslash is
            // refused.
            if (++i >= s.Length) throw new FormatException($"line {line + 1}: dangling escape");
            switch (s[i])
            {
                case '\\': sb.Append('\\'); break;
                case 't': sb.Append('\t'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 'u':
                    // Here i stands on the "u", and the four digits take up i + 1 to i + 4, so i +
                    // 4 must still lie inside the text.
                    if (i + 4 >= s.Length) throw new FormatException($"line {line + 1}: short \\u escape");
                    if (!ushort.TryParse(s.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort code))
                        throw new FormatException($"line {line + 1}: bad \\u escape");
                    sb.Append((char)code);
                    i += 4;
                    break;
                // Unknown escapes are refused, not copied through, so ReadLine reports the line.
                default:
                    throw new FormatException($"line {line + 1}: unknown escape");
            }
        }
        return sb.ToString();
    }
}
