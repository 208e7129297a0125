namespace Ferrovinta.Platform.Scene;

/// <summary>Handle of an additive chunk load: valid until released, with status and a completion callback.</summary>
public sealed class ChunkHandle
{
    private Action<ChunkHandle>? _completed;

    internal ChunkHandle(string key) => Key = key;

    public string Key { get; }
    public bool IsValid { get; internal set; } = true;
    public bool IsDone { get; private set; }
    public ChunkStatus Status { get; private set; } = ChunkStatus.None;

    /// <summary>The chunk's scene once loaded.</summary>
    public LoadedScene? Result { get; internal set; }

    internal bool UnloadRequested { get; set; }

    public event Action<ChunkHandle> Completed
    {
        add
        {
            if (IsDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    internal void Complete(ChunkStatus status)
    {
        IsDone = true;
        Status = status;
        var c = _completed;
        _completed = null;
        c?.Invoke(this);
    }
}
