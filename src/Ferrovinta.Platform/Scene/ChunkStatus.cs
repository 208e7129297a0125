/*
 * Outcome of a chunk load; ChunkHandle starts at None and takes the value passed to Complete.
 */
namespace Ferrovinta.Platform.Scene;

public enum ChunkStatus
{
    None,
    Succeeded,
    Failed,
}
