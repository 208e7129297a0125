using System.Text;

namespace Ferrovinta.Platform.Input;

/// <summary>
/// Key names as scripts, settings and hints write them. A key is named by its <see cref="Key"/> name in
/// any case, with or without underscores between the words (<c>PageUp</c>, <c>PAGE_UP</c>, <c>page_up</c>),
/// the arrow keys also as <c>Up</c>, <c>Down</c>, <c>Left</c> and <c>Right</c>, the control keys as
/// <c>LeftCtrl</c> and <c>RightCtrl</c>, Escape as <c>Esc</c>.
/// </summary>
public static class KeyNames
{
    private static readonly Dictionary<string, Key> ByName = Build();
    private static readonly string[] Labels = BuildLabels();

    /// <summary>Every key, in the order of <see cref="Key"/>, without <see cref="Key.None"/>.</summary>
    public static IReadOnlyList<Key> All { get; } = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    public static bool TryParse(string? name, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrEmpty(name)) return false;
        return ByName.TryGetValue(Fold(name), out key);
    }

    /// <summary>The name the player reads: "Page Up", "Left Ctrl", "Up", "1", "F11".</summary>
    public static string Label(Key key) => (uint)key < (uint)Labels.Length ? Labels[(int)key] : key.ToString();

    private static string Fold(string name)
    {
        var sb = new StringBuilder(name.Length);
        foreach (char c in name)
            if (c != '_') sb.Append(char.ToUpperInvariant(c));
        return sb.ToString();
    }

    private static Dictionary<string, Key> Build()
    {
        var map = new Dictionary<string, Key>(StringComparer.Ordinal);
        foreach (Key k in Enum.GetValues<Key>())
            if (k != Key.None) map[Fold(k.ToString())] = k;
        map["UP"] = Key.UpArrow;
        map["DOWN"] = Key.DownArrow;
        map["LEFT"] = Key.LeftArrow;
        map["RIGHT"] = Key.RightArrow;
        map["LEFTCTRL"] = Key.LeftControl;
        map["RIGHTCTRL"] = Key.RightControl;
        map["ESC"] = Key.Escape;
        return map;
    }

    private static string[] BuildLabels()
    {
        var labels = new string[Enum.GetValues<Key>().Length];
        foreach (Key k in Enum.GetValues<Key>()) labels[(int)k] = Words(k.ToString());
        for (Key k = Key.Alpha0; k <= Key.Alpha9; k++) labels[(int)k] = ((int)(k - Key.Alpha0)).ToString();
        for (Key k = Key.Keypad0; k <= Key.Keypad9; k++) labels[(int)k] = "Keypad " + (int)(k - Key.Keypad0);
        labels[(int)Key.None] = "—";
        labels[(int)Key.UpArrow] = "Up";
        labels[(int)Key.DownArrow] = "Down";
        labels[(int)Key.LeftArrow] = "Left";
        labels[(int)Key.RightArrow] = "Right";
        labels[(int)Key.LeftControl] = "Left Ctrl";
        labels[(int)Key.RightControl] = "Right Ctrl";
        labels[(int)Key.Escape] = "Esc";
        labels[(int)Key.Equals] = "=";
        labels[(int)Key.Minus] = "-";
        labels[(int)Key.Comma] = ",";
        labels[(int)Key.Period] = ".";
        labels[(int)Key.Slash] = "/";
        labels[(int)Key.Semicolon] = ";";
        labels[(int)Key.Quote] = "'";
        labels[(int)Key.LeftBracket] = "[";
        labels[(int)Key.RightBracket] = "]";
        labels[(int)Key.Backslash] = "\\";
        labels[(int)Key.BackQuote] = "`";
        labels[(int)Key.KeypadPlus] = "Keypad +";
        labels[(int)Key.KeypadMinus] = "Keypad -";
        return labels;
    }

    private static string Words(string name)
    {
        var sb = new StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && char.IsLower(name[i - 1])) sb.Append(' ');
            sb.Append(name[i]);
        }
        return sb.ToString();
    }
}
