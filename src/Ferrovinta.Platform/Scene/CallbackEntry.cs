namespace Ferrovinta.Platform.Scene;

/// <summary>
/// One call of a <see cref="CallbackList"/>: a target, a label naming the operation, and the call
/// with its fixed argument bound. The call receives the target, so copies of a template call their own copy.
/// </summary>
[Serializable]
public sealed class CallbackEntry
{
    private readonly object? _target;
    private readonly string _label;
    private readonly Action<object?> _call;

    public CallbackEntry(object? target, string label, Action<object?> call)
    {
        _target = target;
        _label = label;
        _call = call;
    }

    public object? Target => _target;
    public string Label => _label;

    public void Call() => _call(_target);
}
