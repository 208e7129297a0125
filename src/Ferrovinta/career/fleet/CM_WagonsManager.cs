using System.Numerics;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.Storage;

namespace Ferrovinta.Career;

/// <summary>
/// The career fleet and job history of the play scene. In career mode it restores the locomotive
/// and the owned wagons from the save file, places bought wagons, removes sold ones, records paid
/// jobs and writes the save file, which it alone reads and writes.
/// </summary>
public sealed partial class CM_WagonsManager : Component
{
    public static CM_WagonsManager? instance;

    public TrainBuildSpawner? spawner;
    public SceneObject? _startPos;
    public CM_WagonBuyer? buyer;
    public SceneObject? objUI;
    public List<WagonDetails> AllWagons = new();
    public List<WagonsData.DoneJob> doneJobs = new();
    public WagonsData? data;

    [NonSerialized] private string? dataPath;
    [NonSerialized] private bool _career;
    // Set when an unreadable save could not be moved aside: writing would destroy its only copy.
    [NonSerialized] private bool _mustNotOverwrite;

    public static string FileName => CareerSaveNames.FileName;

    /// <summary>No saved wagon stands further than this from the origin: the world is smaller.</summary>
    public const float MaxCoordinate = 100_000f;

    /// <summary>True once career start has run in career mode.</summary>
    public bool IsCareer => _career;

    protected override void Awake()
    {
        instance = this;
        World.Scenes.SceneUnloading += OnSceneUnloading;
        World.App.Quitting += SaveWagons;
        World.Store.FlushFailed += OnSaveFailed;
    }

    protected override void OnDestroy()
    {
        if (WorldOrNull is { } world)
        {
            world.Scenes.SceneUnloading -= OnSceneUnloading;
            world.App.Quitting -= SaveWagons;
            world.Store.FlushFailed -= OnSaveFailed;
        }
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start()
    {
        if (StoredKeys.GameMode.Read(World.Store) != GameModes.Carrier)
        {
            objUI?.SetActive(false);
            return;
        }
        _career = true;
        objUI?.SetActive(true);
        if (World.Files == null) Log.Error("Career: no data folder; the fleet will not be saved.");
        dataPath = World.Files?.PathOf(FileName);

        // A save that a stopped run left half done is finished before anything reads it.
        if (World.Files is { } files) CareerCommit.Recover(files, World.Store);

        if (StoredKeys.ResetStatus.Read(World.Store) == "RESET")
        {
            // The marker is cleared in the same commit as the empty record.
            StoredKeys.ResetStatus.Write(World.Store, "NO");
            SaveWagonsData(true);
        }

        int sel = StoredKeys.SelectedLocomotive.Read(World.Store);
        StoredKeys.SelectedLocomotiveLast.Write(World.Store, sel);

        LoadWagonsData();

        if (spawner != null)
        {
            var saved = data != null ? new Vector3(data.locoPosX, data.locoPosY, data.locoPosZ) : Vector3.Zero;
            bool usable = data != null && float.IsFinite(data.locoRotX + data.locoRotY)
                && saved.LengthSquared() >= 1e-10f && saved.Length() <= MaxCoordinate;
            if (data != null && !usable && saved != Vector3.Zero) Log.Error("Save file: the locomotive has no usable position; it starts at the first start pose");
            if (usable && data!.locoID == sel)
                spawner.SetUp(saved, new Vector3(data.locoRotX, data.locoRotY, 0f));
            else
                spawner.SetUp(0);
        }

        InstantiateAllWagons();
        StartRoutine(FollowSwitchesOnceSet());
    }

    // The switches read their keys in their own Start; settle them against the placed vehicles after.
    private System.Collections.IEnumerator FollowSwitchesOnceSet()
    {
        yield return null;
        CareerSwitches.FollowVehicles(World);
    }

    /// <summary>
    /// Writes the save file from the live state; only in career mode, and only once career start
    /// has read the save: a scene closed before its first frame must not write an empty fleet over it.
    /// </summary>
    public void SaveWagons()
    {
        if (!IsAlive || !_career || StoredKeys.GameMode.Read(World.Store) != GameModes.Carrier) return;
        SaveWagonsData();
    }

    /// <summary>Places copies of catalogue templates in a line behind the placement point and adds them to the fleet.</summary>
    public void AddWagons(List<WagonDetails> _wagons)
    {
        if (_startPos == null) return;
        var pose = _startPos.Transform;
        float sum = 0f;
        for (int i = 0; i < _wagons.Count; i++)
        {
            float prev = i == 0 ? SelectedLocomotiveLength() : _wagons[i - 1].wag?.CouplersDistance ?? 0f;
            float cur = _wagons[i].wag?.CouplersDistance ?? 0f;
            sum += prev * 0.5f + cur * 0.5f;
            var copy = World.Instantiate(_wagons[i], pose.Position - sum * pose.Forward, pose.Rotation);
            AllWagons.Add(copy);
        }
        // A purchase is never lost to a quit: the fleet is written with the money.
        if (_wagons.Count > 0) SaveWagons();
    }

    /// <summary>Takes a sold wagon out of the fleet, destroys it and writes the fleet.</summary>
    public void RemoveWagonObject(WagonDetails _wagonDetails)
    {
        AllWagons.Remove(_wagonDetails);
        if (_wagonDetails != null) World.Destroy(_wagonDetails.SceneObject);
        SaveWagons();
    }

    /// <summary>The sum of the fleet's resale prices.</summary>
    public int GetOwnedAssetsValue()
    {
        long sum = 0;
        foreach (var w in AllWagons) if (w != null && w.IsAlive) sum += w.cm_sellPrice;
        return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }

    /// <summary>Groups the fleet by icon, in order of first appearance, and hands icons and counts to the control panel.</summary>
    public void SetOwnedWagonsDetails()
    {
        var icons = new List<Texture2D?>();
        var counts = new List<int>();
        foreach (var w in AllWagons)
        {
            if (w == null || !w.IsAlive) continue;
            int at = icons.IndexOf(w.UIIcon);
            if (at < 0)
            {
                icons.Add(w.UIIcon);
                counts.Add(1);
            }
            else
            {
                counts[at]++;
            }
        }
        CM_ControlPanel.instance?.SetOwnedWagons(icons.ToArray(), counts.ToArray());
    }

    public void AddDoneJob(CM_Job _job) => AddDoneJob(_job.job_Name, _job.job_Payment);

    /// <summary>
    /// Appends a paid job to the history and writes the save file, as <see cref="SaveWagons"/>
    /// does: only once career start has read the save.
    /// </summary>
    public void AddDoneJob(string _job, int _payment)
    {
        doneJobs ??= new List<WagonsData.DoneJob>();
        doneJobs.Add(new WagonsData.DoneJob(_job, _payment));
        SaveWagons();
    }

    /// <summary>Reads the save file; a missing or unreadable one leaves no record in effect.</summary>
    public void LoadWagonsData()
    {
        data = null;
        var files = World.Files;
        if (files == null || !files.Exists(FileName))
        {
            Log.Error("Save file not found in " + dataPath);
            return;
        }
        byte[]? bytes = null;
        InvalidDataException? unreadable = null;
        try
        {
            bytes = files.ReadAllBytes(FileName, CareerSaveNames.MaxFileBytes);
        }
        catch (FileTooLargeException e)
        {
            unreadable = new InvalidDataException(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file may be whole; it only could not be read now. Leave it, and never write over it.
            _mustNotOverwrite = true;
            Log.Error($"Save file {dataPath} could not be opened ({e.Message}); it is left as it is and will not be written over");
            return;
        }
        try
        {
            if (unreadable != null) throw unreadable;
            data = CareerSaveReader.Read(new MemoryStream(bytes!));
            doneJobs = data.doneJobs;
        }
        catch (InvalidDataException e)
        {
            string? aside = files.KeepAside(FileName);
            _mustNotOverwrite = aside == null;
            Log.Error($"Save file {dataPath} could not be read ({e.Message}); " +
                      (aside != null ? $"kept it as {aside} and started a new career fleet" : "it could not be moved aside and will not be written over"));
            data = null;
        }
    }

    /// <summary>Creates the saved wagons where they stood; entries the catalogue cannot make are skipped.</summary>
    public void InstantiateAllWagons()
    {
        AllWagons.Clear();
        if (data == null) return;
        var catalogue = buyer?.wagons;
        for (int i = 0; i < data.Wagons.Count; i++)
        {
            var saved = data.Wagons[i];
            if (catalogue == null || saved.type < 0 || saved.type >= catalogue.Count || catalogue[saved.type] == null)
            {
                Log.Error($"Save file: wagon {i} has type {saved.type}, which the shop does not sell; it is left out");
                continue;
            }
            var template = catalogue[saved.type];
            if (saved.cargo < 0 || saved.cargo >= template.cargoModes.Count)
            {
                Log.Error($"Save file: wagon {i} ({template.wagonName}) has cargo mode {saved.cargo} of {template.cargoModes.Count}; it is left out");
                continue;
            }
            if (!float.IsFinite(saved.pos_X + saved.pos_Y + saved.pos_Z + saved.eul_X + saved.eul_Y + saved.eul_Z)
                || MathF.Abs(saved.pos_X) > MaxCoordinate || MathF.Abs(saved.pos_Y) > MaxCoordinate || MathF.Abs(saved.pos_Z) > MaxCoordinate)
            {
                Log.Error($"Save file: wagon {i} ({template.wagonName}) has no usable position; it is left out");
                continue;
            }
            var copy = World.Instantiate(template, new Vector3(saved.pos_X, saved.pos_Y, saved.pos_Z),
                Rotations.Euler(saved.eul_X, saved.eul_Y, 0f));
            copy.wagonType = saved.type;
            copy.SetUpWagon(saved.cargo);
            AllWagons.Add(copy);
        }
        // The next save leaves the skipped wagons out: keep the file as it was beside it.
        if (AllWagons.Count < data.Wagons.Count && World.Files is { } files && files.Exists(FileName))
        {
            string? aside = files.KeepAside(FileName, copy: true);
            if (aside != null) Log.Error($"Save file: {data.Wagons.Count - AllWagons.Count} wagon(s) left out; the file as it was is kept as {aside}");
        }
    }

    /// <summary>The record of the live state: driven locomotive, fleet and history.</summary>
    public void CreateData()
    {
        var previous = data;
        data = new WagonsData { locoID = StoredKeys.SelectedLocomotive.Read(World.Store) };
        var train = spawner?.demoUI?.train;
        if (train != null && train.IsAlive)
        {
            var p = train.Transform.Position;
            var e = train.Transform.EulerAngles;
            (data.locoPosX, data.locoPosY, data.locoPosZ) = (p.X, p.Y, p.Z);
            (data.locoRotX, data.locoRotY, data.locoRotZ) = (e.X, e.Y, e.Z);
        }
        doneJobs ??= new List<WagonsData.DoneJob>();
        data.doneJobs = doneJobs;
        data.doneJobsVersionOffset = previous != null && ReferenceEquals(previous.doneJobs, doneJobs) ? previous.doneJobsVersionOffset : 0;
        foreach (var w in AllWagons)
        {
            if (w == null || !w.IsAlive) continue;
            var p = w.Transform.Position;
            var e = w.Transform.LocalEulerAngles;
            data.Wagons.Add(new WagonsData.Wagon
            {
                type = w.wagonType,
                cargo = w.cargo,
                pos_X = p.X, pos_Y = p.Y, pos_Z = p.Z,
                eul_X = e.X, eul_Y = e.Y, eul_Z = e.Z,
            });
        }
    }

    public void SaveWagonsData()
    {
        CreateData();
        Write(data!);
    }

    /// <summary>With true, replaces the save with an empty record.</summary>
    public void SaveWagonsData(bool _reset)
    {
        if (!_reset) return;
        data = new WagonsData();
        Write(data);
    }

    // The save file and the career's money keys are committed together, so a crash keeps the state
    // before the change or the state after it, never a payment without its job.
    private void Write(WagonsData record)
    {
        if (WorldOrNull is not { } world) return;
        if (world.Files is not { } files)
        {
            world.Store.Flush();
            return;
        }
        if (_mustNotOverwrite)
        {
            Log.Error($"Career fleet not saved: the unreadable {dataPath} is still in the way");
            world.Store.Flush();
            return;
        }
        try
        {
            CareerCommit.Write(files, world.Store, CareerSaveWriter.ToBytes(record));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{StorageProblem.NotSavedMessage(e)}: the career fleet could not be written to {dataPath} ({e.Message}); the last good save is kept");
            OnSaveFailed(e);
        }
    }

    /// <summary>How long the player is told that the career (fleet or money) was not saved.</summary>
    public const float NotSavedNoticeSeconds = 6f;

    // The career is in the save file and the settings: either failing is a career not saved.
    private void OnSaveFailed(Exception e)
    {
        if (_career) Guidance.GuidanceBoard.In(World)?.Post(StorageProblem.NotSavedMessage(e), NotSavedNoticeSeconds);
    }

    private float SelectedLocomotiveLength()
    {
        var locos = spawner?.locomotives;
        if (locos == null) return 0f;
        int i = StoredKeys.ClampIndex(StoredKeys.SelectedLocomotive.Read(World.Store), locos.Count);
        return i >= 0 && locos[i] != null ? locos[i].CouplersDistance : 0f;
    }

    private void OnSceneUnloading(LoadedScene scene)
    {
        if (_career && SceneObject.Scene == scene) SaveWagons();
    }
}
