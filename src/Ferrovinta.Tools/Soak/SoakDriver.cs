using Ferrovinta.GameFlow;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using Ferrovinta.Signalling;

namespace Ferrovinta.Tools.Soak;

/// <summary>
/// Plays the game on its own for long runs, as a player at the keyboard: before each frame it sets
/// the keys from what the run shows (<see cref="RunView"/>). It starts the engine, holds full throttle
/// one way until the train is held for a while (a line end, a stopper, a standing string it cannot
/// push) and then the other way, under a shunting cap in free build (where it runs into standing
/// wagons and couples them) and on the open line in career (where the world streams in and out);
/// throws the next switch ahead (T), uncouples at a stand (U), clicks the career's SAVE, checks a
/// job's delivery through the jobs window (JOBS, a job, CHECK THIS DELIVERY, CHECK DELIVERY, COLLECT
/// when it pays, then closes the windows), and restarts the play scene every few minutes or when a result panel shows, alternating free build
/// and career, as a host started with another mode would. It stops at a red signal ahead, and for one
/// of the other trains ahead, and turns back there.
/// </summary>
public sealed class SoakDriver
{
    public float restartEvery = 600f;
    public float shuntingCapKph = 10f;
    public float switchEvery = 75f;
    public float uncoupleEvery = 140f;
    public float saveEvery = 120f;
    public float jobEvery = 90f;

    // The jobs window's buttons, by name, in the order a player clicks them; those not showing are passed over.
    private static readonly string[] JobClicks = ["JOBS", "Job Row", "Deliver", "Check", "Collect", "Close", "Close"];
    private const float BetweenClicks = 0.5f;

    // A key pressed for one frame needs a frame up before it counts again.
    private const float EngineRetry = 2f, HeldBeforeTurning = 8f;

    private readonly HeadlessHost _host;
    private readonly List<Button> _showing = new();
    private float _direction = 1f;
    private float _held, _sinceSwitch, _sinceUncouple, _sinceSave, _sinceRestart, _sinceEngine = EngineRetry;
    private float _sinceJob, _sinceClick;
    private int _jobClick = -1, _jobsChecked;
    private bool _pressedLastFrame, _pointerDown, _redStop;
    private System.Numerics.Vector2 _pointerAt;

    public SoakDriver(HeadlessHost host) => _host = host;

    private World World => _host.World;

    /// <summary>How many scene restarts the driver has made.</summary>
    public int Restarts { get; private set; }

    /// <summary>How many of those a result panel (a failure or a finish) asked for.</summary>
    public int ResultRestarts { get; private set; }

    /// <summary>Opens the play scene in free build.</summary>
    public static void Load(World world)
    {
        StoredKeys.GameMode.Write(world.Store, GameModes.FreeBuild);
        world.Scenes.LoadScene(SceneIndices.Play);
    }

    /// <summary>Sets the input of the frame about to run, <paramref name="dt"/> seconds long.</summary>
    public void BeforeFrame(float dt)
    {
        bool released = _pointerDown;
        if (_pointerDown)
        {
            _host.Pointer(_pointerAt, down: false);
            _pointerDown = false;
        }
        bool pressed = _pressedLastFrame || released;
        _pressedLastFrame = false;
        var view = RunView.Read(World);
        _sinceRestart += dt;
        // A result panel stays up until the restart's scene swaps in, a frame or two later.
        if (_sinceRestart >= restartEvery || (view.ResultShown && _sinceRestart > 1f))
        {
            _sinceRestart = 0f;
            if (view.ResultShown) ResultRestarts++;
            Restart();
            return;
        }
        if (!view.HasTrain || World.Time.TimeScale == 0f)
        {
            Drive(0f);
            return;
        }
        _sinceEngine += dt;
        _sinceSwitch += dt;
        _sinceUncouple += dt;
        _sinceSave += dt;
        _sinceJob += dt;
        _sinceClick += dt;
        if (_jobClick < 0 && _sinceJob >= jobEvery && view.Mode == GameModes.Carrier)
        {
            _sinceJob = 0f;
            _jobClick = 0;
        }

        // A red signal ahead stops the train, as a player who keeps to the signals; standing, it turns back.
        if (view.Signal == SignalAspect.Red && view.SpeedKph > 0.5f && view.SignalMetres < StoppingMetres(view.SpeedKph)) _redStop = true;
        // So does one of the other trains ahead, even with no signal between.
        if (view.OtherTrainAhead is float gap && view.SpeedKph > 0.5f && gap < StoppingMetres(view.SpeedKph)) _redStop = true;
        _held = view.SpeedKph < 0.5f ? _held + dt : 0f;
        if (_held >= HeldBeforeTurning)
        {
            _held = 0f;
            _direction = -_direction;
            _redStop = false;
        }
        Drive(_redStop ? 0f : _direction);
        if (pressed) return;

        if (!view.EngineOn && _sinceEngine >= EngineRetry)
        {
            _sinceEngine = 0f;
            Press(Key.E);
        }
        else if (view.Mode != GameModes.Carrier && (view.SpeedCapKph is not float cap || cap > shuntingCapKph))
            Press(Key.PageDown);
        else if (_sinceSwitch >= switchEvery)
        {
            _sinceSwitch = 0f;
            Press(Key.T);
        }
        else if (_sinceUncouple >= uncoupleEvery && view.Wagons > 0 && view.SpeedKph < 0.5f)
        {
            _sinceUncouple = 0f;
            Press(Key.U);
        }
        else if (_jobClick >= 0 && _sinceClick >= BetweenClicks)
        {
            _sinceClick = 0f;
            string name = JobClicks[_jobClick];
            ClickButton(name, name == "Job Row" ? _jobsChecked++ : 0);
            if (++_jobClick == JobClicks.Length) _jobClick = -1;
        }
        else if (_sinceSave >= saveEvery)
        {
            _sinceSave = 0f;
            ClickButton("SAVE");
        }
    }

    // Metres to stop in from a speed, with room to spare.
    private static float StoppingMetres(float kph)
    {
        float v = kph / 3.6f;
        return v * v / (2f * 0.8f) + 40f;
    }

    private void Drive(float direction)
    {
        if (direction > 0f) _host.Hold(Key.W); else _host.Release(Key.W);
        if (direction < 0f) _host.Hold(Key.S); else _host.Release(Key.S);
    }

    private void Press(Key key)
    {
        _host.Press(key);
        _pressedLastFrame = true;
    }

    // Down on a showing button of that name this frame (the nth of them, counted round), up the next, as a mouse click.
    private void ClickButton(string name, int nth = 0)
    {
        _showing.Clear();
        foreach (var button in World.FindObjectsOfType<Button>())
            if (button.SceneObject.Name == name && button.IsActiveAndEnabled && button.Interactable && button.GetComponent<RectTransform>() != null)
                _showing.Add(button);
        if (_showing.Count == 0) return;
        var rect = _showing[nth % _showing.Count].GetComponent<RectTransform>()!;
        _pointerAt = rect.ScreenRect.Center;
        _host.Pointer(_pointerAt, down: true);
        _pointerDown = true;
    }

    private void Restart()
    {
        Drive(0f);
        Restarts++;
        string next = Restarts % 2 == 1 ? GameModes.Carrier : GameModes.FreeBuild;
        Log.Info($"Soak: restarting the play scene in {next}");
        StoredKeys.GameMode.Write(World.Store, next);
        World.Scenes.LoadSceneAsync(SceneIndices.Restart);
    }
}
