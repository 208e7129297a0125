using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Controls;

/// <summary>
/// The controls list of SETTINGS: every action with its key and pad button. Picking an action waits
/// for the next key; a key another action has asks before the two swap; Esc gives up the wait.
/// RESET TO DEFAULTS puts every key back. Changes go to the settings file at once.
/// </summary>
public sealed class ControlsMenu : Component
{
    /// <summary>The key captions of the rows, by action.</summary>
    public Text?[] keyTexts = new Text?[ControlBindings.Actions.Count];
    public Text? prompt;
    public SceneObject? confirm;

    [NonSerialized] private ControlAction? _waiting;
    [NonSerialized] private Key _pendingKey;
    [NonSerialized] private bool _skipFrame;
    [NonSerialized] private int _shownVersion = -1;

    public const string IdlePrompt = "Click an action, then press its new key.";

    /// <summary>The action waiting for its new key, if any.</summary>
    public ControlAction? Waiting => _waiting;

    /// <summary>True while asking whether to swap two keys.</summary>
    public bool Asking => confirm is { ActiveSelf: true };

    private ControlBindings Bindings => ControlBindings.Of(World.Store);

    protected override void OnDisable() => EndWait(IdlePrompt);

    public void Pick(ControlAction action)
    {
        confirm?.SetActive(false);
        _waiting = action;
        // The click that picked arrives with its own frame's keys: the next frame's first key counts.
        _skipFrame = true;
        World.Ui.KeyCapture = this;
        Say($"Press the new key for {ControlBindings.Label(action)} (Esc keeps {KeyNames.Label(Bindings.KeyOf(action))}).");
    }

    protected override void Update()
    {
        if (Bindings.Version != _shownVersion) Refresh();
        if (_waiting is not ControlAction action || Asking) return;
        if (_skipFrame) { _skipFrame = false; return; }
        InputState input = World.Input;
        foreach (Key key in KeyNames.All)
        {
            if (!input.GetKeyDown(key)) continue;
            if (key == Key.Escape) { EndWait(IdlePrompt); return; }
            if (ControlBindings.IsReserved(key))
            {
                Say($"{KeyNames.Label(key)} keeps its own use; press another key for {ControlBindings.Label(action)}.");
                return;
            }
            if (Bindings.ActionOf(key) is ControlAction other && other != action)
            {
                _pendingKey = key;
                Say($"{KeyNames.Label(key)} is bound to {ControlBindings.Label(other)}. Swap, giving it {KeyNames.Label(Bindings.KeyOf(action))}?");
                confirm?.SetActive(true);
                return;
            }
            Bind(action, key);
            return;
        }
    }

    /// <summary>YES on the swap question.</summary>
    public void ConfirmSwap()
    {
        if (_waiting is ControlAction action && Asking) Bind(action, _pendingKey);
    }

    /// <summary>NO on the swap question: nothing changes.</summary>
    public void CancelSwap() => EndWait(IdlePrompt);

    public void ResetToDefaults()
    {
        Bindings.ResetToDefaults();
        Log.Info("Controls: every key back to its default");
        EndWait("Every key is back to its default.");
        Refresh();
    }

    private void Bind(ControlAction action, Key key)
    {
        Key old = Bindings.KeyOf(action);
        ControlAction? other = Bindings.ActionOf(key);
        Bindings.Bind(action, key);
        Log.Info($"Controls: {action} bound to {key}");
        string said = other is ControlAction o && o != action
            ? $"{ControlBindings.Label(action)}: {KeyNames.Label(key)}; {ControlBindings.Label(o)}: {KeyNames.Label(old)}."
            : $"{ControlBindings.Label(action)}: {KeyNames.Label(key)}.";
        EndWait(said);
        Refresh();
    }

    private void EndWait(string message)
    {
        _waiting = null;
        confirm?.SetActive(false);
        if (WorldOrNull != null && ReferenceEquals(World.Ui.KeyCapture, this)) World.Ui.KeyCapture = null;
        Say(message);
    }

    private void Say(string message)
    {
        if (prompt != null) prompt.Value = message;
    }

    /// <summary>Writes every row's key and pad button.</summary>
    public void Refresh()
    {
        if (WorldOrNull == null) return;
        _shownVersion = Bindings.Version;
        var actions = ControlBindings.Actions;
        for (int i = 0; i < actions.Count && i < keyTexts.Length; i++)
        {
            if (keyTexts[i] is not Text text) continue;
            string pad = ControlBindings.PadLabel(actions[i]);
            text.Value = KeyNames.Label(Bindings.KeyOf(actions[i])) + (pad.Length > 0 ? "   ·   pad " + pad : "");
        }
    }
}
