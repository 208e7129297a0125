using Ferrovinta.Platform.Input;

namespace Ferrovinta.Platform.UI;

/// <summary>
/// A one-line text entry. A click focuses it; typed characters are appended, Backspace deletes the last one,
/// Enter (or a press elsewhere) ends the edit and Escape ends it restoring the text it had when focused.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private string _text = "";
    [NonSerialized] private string _textAtFocus = "";
    [NonSerialized] private float _repeatTimer;

    /// <summary>Shows the entered text (markup is shown as typed).</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the field is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Maximum number of characters; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public ContentType ContentType { get; set; }

    [field: NonSerialized]
    public bool IsFocused { get; private set; }

    [field: NonSerialized]
    public event Action<string>? OnValueChanged;

    [field: NonSerialized]
    public event Action<string>? OnEndEdit;

    /// <summary>The entered text; setting it applies the limit and content type and raises <see cref="OnValueChanged"/>.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public void OnPointerClick(PointerEvent pointer)
    {
        if (CanInteract) Focus();
    }

    /// <summary>Starts editing.</summary>
    public void Focus()
    {
        if (!CanInteract || IsFocused) return;
        var ui = WorldOrNull?.Ui;
        ui?.SetFocus(this);
        IsFocused = true;
        _textAtFocus = _text;
        Refresh();
    }

    /// <summary>Ends editing and raises <see cref="OnEndEdit"/>.</summary>
    public void EndEdit()
    {
        if (!IsFocused) return;
        IsFocused = false;
        WorldOrNull?.Ui.ClearFocus(this);
        Refresh();
        OnEndEdit?.Invoke(_text);
    }

    /// <summary>Applies this frame's keyboard input while focused.</summary>
    internal void ProcessKeys(InputState input, float unscaledDeltaTime)
    {
        if (!IsFocused) return;
        if (input.GetKeyDown(Key.Escape))
        {
            SetText(_textAtFocus, notify: true);
            EndEdit();
            return;
        }
        string typed = input.TypedText;
        if (typed.Length > 0) Insert(typed);
        if (BackspaceFires(input, unscaledDeltaTime) && _text.Length > 0) SetText(_text[..LastCharacterStart(_text)], notify: true);
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter)) EndEdit();
    }

    protected internal override void Awake()
    {
        base.Awake();
        if (TextComponent != null) TextComponent.RichText = false;
        Refresh();
    }

    protected internal override void OnDisable()
    {
        EndEdit();
        base.OnDisable();
    }

    private bool BackspaceFires(InputState input, float dt)
    {
        // Held Backspace repeats after a short delay.
        if (input.GetKeyDown(Key.Backspace))
        {
            _repeatTimer = 0.5f;
            return true;
        }
        if (!input.GetKey(Key.Backspace)) return false;
        _repeatTimer -= dt;
        if (_repeatTimer > 0f) return false;
        _repeatTimer += 0.05f;
        return true;
    }

    private void Insert(string typed)
    {
        var accepted = new System.Text.StringBuilder(_text, _text.Length + typed.Length);
        foreach (char c in typed)
        {
            if (char.IsControl(c)) continue;
            int width = char.IsHighSurrogate(c) ? 2 : 1;
            if (CharacterLimit > 0 && accepted.Length + width > CharacterLimit) break;
            if (!Accepts(c, accepted.Length, accepted)) continue;
            accepted.Append(c);
        }
        SetText(accepted.ToString(), notify: true);
    }

    // Where the last character begins: a surrogate pair is one character.
    private static int LastCharacterStart(string text)
    {
        int last = text.Length - 1;
        return last > 0 && char.IsLowSurrogate(text[last]) && char.IsHighSurrogate(text[last - 1]) ? last - 1 : last;
    }

    private static string Limit(string value, int limit)
    {
        if (limit <= 0 || value.Length <= limit) return value;
        // A pair cut in half would leave a lone surrogate.
        if (char.IsHighSurrogate(value[limit - 1])) limit--;
        return value[..limit];
    }

    private bool Accepts(char c, int position, System.Text.StringBuilder current) => ContentType switch
    {
        ContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && position == 0 && (current.Length == 0 || current[0] != '-')),
        _ => true,
    };

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (ContentType == ContentType.IntegerNumber) value = Filter(value);
        value = Limit(value, CharacterLimit);
        if (value == _text)
        {
            Refresh();
            return;
        }
        _text = value;
        Refresh();
        if (notify) OnValueChanged?.Invoke(value);
    }

    private string Filter(string value)
    {
        var sb = new System.Text.StringBuilder(value.Length);
        foreach (char c in value)
            if (Accepts(c, sb.Length, sb)) sb.Append(c);
        return sb.Length == value.Length ? value : sb.ToString();
    }

    private void Refresh()
    {
        if (TextComponent != null && TextComponent.IsAlive)
        {
            TextComponent.Value = _text;
            TextComponent.CaretIndex = IsFocused ? _text.Length : -1;
        }
        if (Placeholder != null && Placeholder.IsAlive) Placeholder.Enabled = _text.Length == 0 && !IsFocused;
    }
}
