/*
 * Polls the world streamer's chunk counts and turns them into a bar width and a caption, touching
 * the UI only when a count has changed.
 */
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.GameFlow;

/// <summary>The bar of the loading message: fills as the current chunks come in.</summary>
public class LoadingProgressBar : Component
{
    public MainManager? streamer;
    public RectTransform? fill;
    public Text? caption;

    /// <summary>
    /// Starting at -1, which no count reaches, makes the first Update draw.
    /// </summary>
    private int _shownCurrent = -1, _shownWaiting = -1;

    protected override void Update()
    {
        if (streamer == null || fill == null) return;
        int current = streamer.ChunksCurrent, waiting = streamer.ChunksWaiting;
        if (current == _shownCurrent && waiting == _shownWaiting) return;
        _shownCurrent = current;
        _shownWaiting = waiting;
        // With 8 current and 2 waiting this gives 0.75; no current chunks means a full bar and
        // avoids dividing by zero.
        float done = current == 0 ? 1f : (current - waiting) / (float)current;
        fill.AnchorMax = new System.Numerics.Vector2(done, 1f);
        if (caption != null) caption.Value = waiting == 0 ? "Loading the world…" : $"Loading the world… {waiting} of {current} areas to go";
    }
}
