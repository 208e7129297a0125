using System.Numerics;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Hosting;

/// <summary>
/// Runs a world without a window: a fixed real frame time per frame and scripted input, so every
/// run with the same inputs and seed plays out the same. Used by tests, benchmarks and soak runs.
/// </summary>
public sealed class HeadlessHost
{
    private readonly InputSnapshot _snapshot = new();
    private readonly HashSet<Key> _pressedOnce = new();

    public HeadlessHost(World world, float frameSeconds = 1f / 60f)
    {
        World = world;
        FrameSeconds = frameSeconds;
        // Chunks come in at the same frame on every run; a benchmark turns this off to measure the real thing.
        world.Scenes.WaitForChunkWorkers = true;
    }

    public World World { get; }

    /// <summary>Real seconds each frame lasts.</summary>
    public float FrameSeconds { get; set; }

    /// <summary>Called before each frame with the snapshot about to be applied (scripted input hooks in here).</summary>
    public Action<InputSnapshot>? BeforeFrame { get; set; }

    /// <summary>Called inside each frame where a renderer would draw.</summary>
    public Action? Render { get; set; }

    public int FramesRun { get; private set; }

    /// <summary>Holds a key down until <see cref="Release"/>.</summary>
    public void Hold(Key key) => _snapshot.SetKey(key, true);

    public void Release(Key key) => _snapshot.SetKey(key, false);

    /// <summary>Presses a key for the next frame only.</summary>
    public void Press(Key key)
    {
        _snapshot.SetKey(key, true);
        _pressedOnce.Add(key);
    }

    /// <summary>Puts the mouse (touch 0) at a screen point, button held or not.</summary>
    public void Pointer(Vector2 position, bool down)
    {
        _snapshot.MouseDelta = position - _snapshot.MousePosition;
        _snapshot.MousePosition = position;
        _snapshot.MouseButtons[0] = down;
    }

    /// <summary>Clicks at a point: one frame down, one frame up.</summary>
    public void Click(Vector2 position)
    {
        Pointer(position, true);
        Step();
        Pointer(position, false);
        Step();
    }

    /// <summary>Turns the mouse wheel over a screen point for the next frame: positive notches away from the user.</summary>
    public void Scroll(Vector2 position, float notches)
    {
        Pointer(position, _snapshot.MouseButtons[0]);
        _snapshot.ScrollDelta = new Vector2(0f, notches);
    }

    public void Type(string text) => _snapshot.TypedText = text;

    /// <summary>Puts a real finger (not the mouse) down at, or moves it to, a screen point.</summary>
    public void Touch(int fingerId, Vector2 position)
    {
        var touches = _snapshot.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].Id != fingerId) continue;
            touches[i] = (fingerId, position);
            return;
        }
        touches.Add((fingerId, position));
    }

    /// <summary>Lifts a finger put down with <see cref="Touch"/>.</summary>
    public void Lift(int fingerId) => _snapshot.Touches.RemoveAll(t => t.Id == fingerId);

    /// <summary>Feeds <paramref name="player"/>'s script into the frames that follow, as the game's hosts do; clears what was set before.</summary>
    public void Play(InputScriptPlayer player)
    {
        player.Attach(World);
        BeforeFrame = snapshot => player.NextFrame(snapshot, FrameSeconds, new Vector2(World.App.ScreenWidth, World.App.ScreenHeight));
    }

    public void Step()
    {
        BeforeFrame?.Invoke(_snapshot);
        World.Input.BeginFrame(_snapshot);
        World.Frame(FrameSeconds, Render);
        FramesRun++;
        foreach (var key in _pressedOnce) _snapshot.SetKey(key, false);
        _pressedOnce.Clear();
        _snapshot.TypedText = "";
        _snapshot.MouseDelta = Vector2.Zero;
        _snapshot.ScrollDelta = Vector2.Zero;
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames covering this many real seconds.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f));

    /// <summary>Runs until the condition holds; false when it did not within the frame limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }
}
