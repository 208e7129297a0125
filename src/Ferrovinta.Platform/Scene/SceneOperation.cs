namespace Ferrovinta.Platform.Scene;

/// <summary>An asynchronous scene operation: done at the end of a later frame, then its callback runs.</summary>
public sealed class SceneOperation
{
    private readonly CompletionCallbacks<SceneOperation> _completed = new();

    public bool IsDone => _completed.IsDone;
    public float Progress => IsDone ? 1f : 0f;
    public bool Succeeded { get; private set; }

    /// <summary>Runs when the operation completes (at once if it already has).</summary>
    public event Action<SceneOperation> Completed
    {
        add => _completed.Add(this, value);
        remove => _completed.Remove(value);
    }

    internal void Complete(bool succeeded)
    {
        Succeeded = succeeded;
        _completed.Complete(this);
    }
}
