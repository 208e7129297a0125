namespace Ferrovinta.Platform.Scene;

/// <summary>A chunk on its way in: its worker's task, then the pieces already placed.</summary>
internal sealed class StreamedLoad
{
    public StreamedLoad(ChunkHandle handle, Task<ChunkContent> generation, int priority)
    {
        Handle = handle;
        Generation = generation;
        Priority = priority;
    }

    public ChunkHandle Handle { get; }
    public Task<ChunkContent> Generation { get; }
    public int Priority { get; }
    public LoadedScene? Scene { get; set; }
    public SceneObject? Root { get; set; }
    public int NextPiece { get; set; }

    /// <summary>When the first piece went in, for the log.</summary>
    public long PlacingSince { get; set; }
    public int PlacingFrames { get; set; }

    /// <summary>The unload asked for while the chunk was still coming in.</summary>
    public SceneOperation? PendingUnload { get; set; }
}
