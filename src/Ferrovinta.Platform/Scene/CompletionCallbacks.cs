namespace Ferrovinta.Platform.Scene;

/// <summary>Callbacks of an operation that completes once: a late subscriber is called at once.</summary>
internal sealed class CompletionCallbacks<T>
{
    private Action<T>? _callbacks;

    public bool IsDone { get; private set; }

    public void Add(T owner, Action<T> callback)
    {
        if (IsDone) callback(owner);
        else _callbacks += callback;
    }

    public void Remove(Action<T> callback) => _callbacks -= callback;

    public void Complete(T owner)
    {
        IsDone = true;
        var c = _callbacks;
        _callbacks = null;
        c?.Invoke(owner);
    }
}
