using Ferrovinta.Career;
using Ferrovinta.Missions;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;
using Ferrovinta.Trackside;
using Ferrovinta.GameFlow;

namespace Ferrovinta.Tools.Soak;

/// <summary>
/// Plays the game on its own for long runs: drives the driven train up and down at full throttle
/// (under a shunting cap in free build, where it runs into standing wagons and couples them; on the open
/// line in career, where the world streams in and out), turns back when it is held, throws switches,
/// uncouples at a stand, loads and empties its wagons, checks and collects jobs, saves the career, and
/// restarts the play scene every few minutes or when a result panel shows, alternating free build and
/// career. Survives scene loads.
/// </summary>
public sealed class SoakDriver : Component
{
    public float restartEvery = 600f;
    public float shuntingCapKph = 10f;
    public float switchEvery = 75f;
    public float uncoupleEvery = 140f;
    public float saveEvery = 120f;
    public float loadEvery = 50f;
    public float jobEvery = 90f;

    /// <summary>How many scene restarts the driver has made.</summary>
    public int Restarts { get; private set; }

    /// <summary>How many of those a result panel (a failure or a finish) asked for.</summary>
    public int ResultRestarts { get; private set; }

    private float _direction = 1f;
    private float _held, _sinceSwitch, _sinceUncouple, _sinceSave, _sinceRestart, _sinceLoad, _sinceJob;

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        if (dt <= 0f) return;
        _sinceRestart += dt;
        bool result = TaskManager.Instance is { ResultShown: true };
        if (_sinceRestart >= restartEvery || result)
        {
            _sinceRestart = 0f;
            if (result) ResultRestarts++;
            Restart();
            return;
        }
        var display = DemoUI_v3.instance;
        var loco = display?.train;
        if (display == null || loco == null || !loco.IsAlive) return;
        Drive(display, loco, dt);

        _sinceSwitch += dt;
        if (_sinceSwitch >= switchEvery)
        {
            _sinceSwitch = 0f;
            var switches = World.FindObjectsOfType<RailroadSwitch_v3>();
            if (switches.Count > 0) switches[World.Random.Range(0, switches.Count)].SwitchRailsIfCan();
        }

        _sinceUncouple += dt;
        if (_sinceUncouple >= uncoupleEvery && loco.wagons.Count > 0 && loco._speed_KPH < 0.5f)
        {
            _sinceUncouple = 0f;
            DecaupleUIButton.Decouple(loco, World.Random.Range(0, loco.wagons.Count), 1f);
        }

        _sinceLoad += dt;
        if (_sinceLoad >= loadEvery)
        {
            _sinceLoad = 0f;
            ChangeLoads(loco);
        }

        _sinceJob += dt;
        if (_sinceJob >= jobEvery)
        {
            _sinceJob = 0f;
            foreach (var job in World.FindObjectsOfType<CM_Job>())
                if (job.CheckJobConpletion()) job.CollectCargo();
        }

        _sinceSave += dt;
        if (_sinceSave >= saveEvery)
        {
            _sinceSave = 0f;
            CM_WagonsManager.instance?.SaveWagons();
        }
    }

    // Full throttle one way until the train is held for a while (a line end, a stopper, a standing
    // string it cannot push), then the other way.
    private void Drive(DemoUI_v3 display, TrainController_v3 loco, float dt)
    {
        // Drive by the cab controls, as a player who takes the throttle from the keyboard.
        if (display._playerInput != null) display._playerInput.enablePlayerInput = false;
        if (!loco.enginesOn) display.ToggleEngine();
        if (StoredKeys.GameMode.Read(World.Store) != GameModes.Carrier)
            for (int i = 0; i < 100 && (!loco.SpeedCap.IsSet || loco.SpeedCap.Value > shuntingCapKph); i++) loco.SpeedCap.Lower(loco.LevelTopSpeed, 5f);
        if (display.automaticBrakes != null) display.automaticBrakes.IsOn = true;
        if (display.directionSlider != null) display.directionSlider.Value = _direction;
        if (display.accelerationSlider != null) display.accelerationSlider.Value = display.accelerationSlider.MaxValue;
        _held = loco._speed_KPH < 0.5f ? _held + dt : 0f;
        if (_held < 8f) return;
        _held = 0f;
        _direction = -_direction;
    }

    // Loads or empties every coupled wagon with one of its own cargo modes.
    private void ChangeLoads(TrainController_v3 loco)
    {
        foreach (var wagon in loco.wagons)
        {
            var details = wagon.GetComponent<WagonDetails>();
            if (details != null && details.cargoModes.Count > 0) details.SetUpWagon(World.Random.Range(0, details.cargoModes.Count));
        }
    }

    private void Restart()
    {
        Restarts++;
        string next = Restarts % 2 == 1 ? GameModes.Carrier : GameModes.FreeBuild;
        CM_WagonsManager.instance?.SaveWagons();
        Log.Info($"Soak: restarting the play scene in {next}");
        StoredKeys.GameMode.Write(World.Store, next);
        World.Scenes.LoadSceneAsync(SceneIndices.Restart);
    }

    /// <summary>Counts what must never happen: a non-finite pose, speed or weight, and a rail vehicle off its track.</summary>
    public static (int NonFinite, int OffTrack) Check(World world)
    {
        int nonFinite = 0, offTrack = 0;
        foreach (var body in world.FindObjectsOfType<RigidBody>())
        {
            if (body.SceneObject.IsTemplate || !body.IsAlive || !body.SceneObject.ActiveInHierarchy) continue;
            var t = body.Transform;
            if (!float.IsFinite(t.Position.LengthSquared()) || !float.IsFinite(t.Rotation.LengthSquared())
                || !float.IsFinite(body.Velocity.LengthSquared()))
                nonFinite++;
            var rail = body.GetComponent<RailAttachment>();
            if (rail != null && !rail.OnTrack) offTrack++;
        }
        foreach (var loco in world.FindObjectsOfType<TrainController_v3>())
            if (!loco.SceneObject.IsTemplate && loco.IsAlive && !float.IsFinite(loco._speed_KPH)) nonFinite++;
        foreach (var wagon in world.FindObjectsOfType<WagonDetails>())
            if (!wagon.SceneObject.IsTemplate && wagon.IsAlive && !float.IsFinite(wagon.Weight)) nonFinite++;
        return (nonFinite, offTrack);
    }
}
