namespace Ferrovinta.Platform.Scene;

/// <summary>Handle of an additive chunk load: valid until released, with status and a completion callback.</summary>
public sealed class ChunkHandle
{
    private readonly CompletionCallbacks<ChunkHandle> _completed = new();

    internal ChunkHandle(string key) => Key = key;

    public string Key { get; }
    public bool IsValid { get; internal set; } = true;
    public bool IsDone => _completed.IsDone;
    public ChunkStatus Status { get; private set; } = ChunkStatus.None;

    /// <summary>The chunk's scene once loaded.</summary>
    public LoadedScene? Result { get; internal set; }

    internal bool UnloadRequested { get; set; }

    public event Action<ChunkHandle> Completed
    {
        add => _completed.Add(this, value);
        remove => _completed.Remove(value);
    }

    internal void Complete(ChunkStatus status)
    {
        Status = status;
        _completed.Complete(this);
    }
}
