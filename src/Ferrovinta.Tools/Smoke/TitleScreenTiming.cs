using System.Globalization;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Tools.Smoke;

/// <summary>
/// Shows the title screen for <see cref="Frames"/> frames and times them, then starts the run
/// proper. A measured run prints the scene's cost beside the title's from the same run, so the
/// two can be read as a ratio on any machine, however loaded.
/// </summary>
public sealed class TitleScreenTiming
{
    /// <summary>Frames the title screen is shown.</summary>
    public const int Frames = 120;
    // The first frames load the title's meshes and compile its shaders.
    private const int WarmUpFrames = 10;

    private readonly FrameTimeStatistics _times = new(Frames);
    private readonly Action _start;
    private int _left;

    /// <param name="start">Loads what is measured after the title; runs between frames.</param>
    public TitleScreenTiming(World world, Action start)
    {
        _start = start;
        if (!world.Scenes.HasScene(SceneIndices.Lobby)) return;
        _left = Frames;
        world.Scenes.LoadScene(SceneIndices.Lobby);
    }

    /// <summary>True while the title screen shows: scripted input and the run's figures wait.</summary>
    public bool Showing => _left > 0;

    /// <summary>Title frames timed (0 where there is no title screen).</summary>
    public int Count => _times.Count;

    public double Median => _times.Median;

    /// <summary>The title's median and the scene's median over it, when the title was timed.</summary>
    public void WriteFigures(TextWriter output, double sceneMedian)
    {
        if (Count == 0) return;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render.title_ms_median: {Median:0.00}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render.frame_to_title_ratio: {sceneMedian / Math.Max(Median, 1e-3):0.00}"));
    }

    /// <summary>Counts a title frame of <paramref name="milliseconds"/>; after the last one the run proper starts.</summary>
    public void EndFrame(double milliseconds)
    {
        if (_left <= 0) return;
        if (_left <= Frames - WarmUpFrames) _times.Add(milliseconds);
        if (--_left == 0) _start();
    }
}
