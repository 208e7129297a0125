namespace Ferrovinta.Platform.UI;

/// <summary>An on/off switch flipped by a click; the check mark graphic shows while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;

    /// <summary>Graphic shown only while the toggle is on.</summary>
    public Graphic? Checkmark { get; set; }

    /// <summary>Raised with the new state whenever it changes through <see cref="IsOn"/> or a click.</summary>
    [field: NonSerialized]
    public event Action<bool>? OnValueChanged;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            SetIsOnWithoutNotify(value);
            OnValueChanged?.Invoke(value);
        }
    }

    /// <summary>Changes the state and the check mark without raising <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowCheckmark();
    }

    public void OnPointerClick(PointerEvent pointer)
    {
        if (CanInteract) IsOn = !IsOn;
    }

    protected internal override void Awake()
    {
        base.Awake();
        ShowCheckmark();
    }

    private void ShowCheckmark()
    {
        if (Checkmark != null && Checkmark.IsAlive) Checkmark.Enabled = _isOn;
    }
}
