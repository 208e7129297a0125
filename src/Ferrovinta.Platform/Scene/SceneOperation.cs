namespace Ferrovinta.Platform.Scene;

/// <summary>An asynchronous scene operation: done at the end of a later frame, then its callback runs.</summary>
public sealed class SceneOperation
{
    private Action<SceneOperation>? _completed;

    public bool IsDone { get; private set; }
    public float Progress => IsDone ? 1f : 0f;
    public bool Succeeded { get; private set; }

    /// <summary>Runs when the operation completes (at once if it already has).</summary>
    public event Action<SceneOperation> Completed
    {
        add
        {
            if (IsDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    internal void Complete(bool succeeded)
    {
        IsDone = true;
        Succeeded = succeeded;
        var c = _completed;
        _completed = null;
        c?.Invoke(this);
    }
}
