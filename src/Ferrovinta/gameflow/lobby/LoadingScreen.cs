using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.GameFlow;

/// <summary>
/// A loading curtain with a progress bar. In the lobby it follows a scene load; in the play scene
/// (<see cref="waitForWorld"/>) it stays up until the world is released to run, then fades away.
/// </summary>
public class LoadingScreen : Component
{
    public Image? progressBar;
    public Text? txtProgress;
    public CanvasGroup? fade;
    public bool waitForWorld;

    /// <summary>Real seconds over which the bar creeps towards its last stretch while nothing is known.</summary>
    public float expectedSeconds = 3f;

    public float fadeSeconds = 0.4f;

    [NonSerialized] private SceneOperation? _operation;
    [NonSerialized] private float _elapsed;
    [NonSerialized] private float _fading = -1f;
    [NonSerialized] private int _shownPercent = -1;
    [NonSerialized] private readonly NumberTextCache _percentText = new("0", 1, " %");

    public float Progress { get; private set; }

    public void Track(SceneOperation operation)
    {
        _operation = operation;
        _elapsed = 0f;
        Show(0f);
    }

    protected override void Update()
    {
        float dt = World.Time.UnscaledDeltaTime;
        _elapsed += dt;
        bool done = waitForWorld
            ? World.Time.TimeScale > 0f && World.Physics.AutoSimulation
            : _operation?.IsDone == true;
        // Until the load reports, the bar approaches 90 % and never stands still.
        float guess = 0.9f * (1f - MathF.Exp(-_elapsed / MathF.Max(0.1f, expectedSeconds)));
        Show(done ? 1f : MathF.Max(Progress, guess));
        // Until it fades, nothing of the 3D scene shows through: it need not be drawn.
        World.Rendering.ScreenCovered = fade == null || fade.Alpha >= 1f;
        if (!waitForWorld || !done) return;
        if (_fading < 0f) _fading = 0f;
        _fading += dt;
        if (fade != null) fade.Alpha = 1f - Math.Clamp(_fading / MathF.Max(0.01f, fadeSeconds), 0f, 1f);
        World.Rendering.ScreenCovered = false;
        if (_fading >= fadeSeconds) SceneObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (WorldOrNull is { } world) world.Rendering.ScreenCovered = false;
    }

    private void Show(float progress)
    {
        Progress = progress;
        if (progressBar != null) progressBar.FillAmount = progress;
        int percent = (int)MathF.Round(progress * 100f);
        if (txtProgress == null || percent == _shownPercent) return;
        _shownPercent = percent;
        txtProgress.Value = _percentText.Get(percent);
    }
}
