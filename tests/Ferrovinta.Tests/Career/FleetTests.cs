/*
 * Checks how CM_WagonsManager keeps the career fleet and job history in its save file: when it
 * writes, what it restores, and what it does with files it cannot use. A typical test opens a
 * CareerWorld, starts a manager through Manager, changes the fleet, then reads the file back with
 * Saved or restarts the world on the same folder. The manager reads the save in its first frame,
 * so a save meant for it must be in place before Manager is called. Other tests damage the file,
 * fill the disk or cut a commit short, and check that the last good state survives.
 */
using System.Numerics;
using Ferrovinta.Career;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;
using Ferrovinta.Tests.GameFlow;
using static Ferrovinta.Career.CM_WagonsManager;

namespace Ferrovinta.Tests.Career;

/// <summary>
/// The manager and the currency manager are reached through static members, so xUnit must not run
/// these tests beside others that use them. Classes in one collection run one after another.
/// </summary>
[Collection(SceneSingletons.Name)]
public class FleetTests
{
    /// <summary>A catalogue of two wagon kinds; the second can carry coal.</summary>
    private static List<WagonDetails> Catalogue()
    {
        var list = new List<WagonDetails>();
        // The position in this list is the wagon type in the save: 0 is Flat, 1 is Hopper.
        // Reordering the entries breaks the type numbers and names expected below.
        foreach (var (name, price, coal) in new[] { ("Flat", 4500, false), ("Hopper", 5500, true) })
        {
            // Made outside the world, as a template to buy from and not as a wagon standing in the
            // scene.
            var o = new SceneObject(name);
            var d = o.AddComponent<WagonDetails>();
            d.wagonName = name;
            d.cm_price = price;
            d.cm_sellPrice = price / 2;
            d.cargoModes.Add(new WagonCargo { name = "Empty" });
            // Cargo is saved as an index into these modes, so cargo 1 is coal on a Hopper and does
            // not exist on a Flat.
            if (coal) d.cargoModes.Add(new WagonCargo { name = "Coal", weight = 50f, cargoType = WagonCargoType.Coal });
            list.Add(d);
        }
        return list;
    }

    /// <summary>
    /// Adds a shop, a start position and a manager, then runs one frame so that the manager's start
    /// has read the save. Callers can look at data and AllWagons straight away. A save file or
    /// store key that should affect the start must be written before this call.
    /// </summary>
    private static CM_WagonsManager Manager(CareerWorld c)
    {
        var shop = c.World.CreateObject("Shop").AddComponent<CM_WagonBuyer>(b => b.wagons = Catalogue());
        var start = c.World.CreateObject("Start");
        start.Transform.Position = new Vector3(0f, 0f, 100f);
        var manager = c.World.CreateObject("Fleet").AddComponent<CM_WagonsManager>(m =>
        {
            m.buyer = shop;
            m._startPos = start;
            m.objUI = c.World.CreateObject("Career UI");
        });
        c.Host.RunFrames(1);
        return manager;
    }

    /// <summary>
    /// Decodes the file on disk and not the manager's memory, so a change that was never written
    /// shows up as a failure.
    /// </summary>
    private static WagonsData Saved(CareerWorld c)
    {
        using var s = File.OpenRead(c.SavePath);
        return CareerSaveReader.Read(s);
    }

    [Fact]
    public void Outside_career_mode_the_manager_stays_idle_and_hides_its_panels()
    {
        using var c = new CareerWorld(career: false);
        var m = Manager(c);
        Assert.False(m.IsCareer);
        Assert.False(m.objUI!.ActiveSelf);
        // An explicit save outside career mode must not create a file either.
        m.SaveWagons();
        Assert.False(File.Exists(c.SavePath));
    }

    [Fact]
    public void Purchases_sales_and_payments_are_written_at_once()
    {
        // Not held by a using, because Restart disposes this world and hands back a new one over
        // the same folder.
        var c = new CareerWorld();
        var m = Manager(c);
        // With no save file data stays null, unlike after a reset, where an empty record exists.
        Assert.Null(m.data);
        // Bought as Hopper then Flat, so the saved types read 1, 0: the file keeps the order of
        // purchase, not that of the catalogue.
        m.AddWagons([m.buyer!.wagons[1], m.buyer.wagons[0]]);
        Assert.Equal([1, 0], Saved(c).Wagons.Select(w => w.type));
        // Loads coal into the Hopper. The write made by the sale on the next line must carry this
        // cargo as well, giving the single pair (1, 1).
        m.AllWagons[0].SetUpWagon(1);
        m.RemoveWagonObject(m.AllWagons[1]);
        Assert.Equal([(1, 1)], Saved(c).Wagons.Select(w => (w.type, w.cargo))); // the sale is on disk at once
        m.AddDoneJob("Coal run", 3000);
        var saved = Saved(c);
        Assert.Equal(1, Assert.Single(saved.Wagons).cargo);
        Assert.Equal(("Coal run", 3000), (saved.doneJobs[0].job, saved.doneJobs[0].payment));

        c = c.Restart();
        m = Manager(c);
        // Type 1 leads back to the catalogue's Hopper and cargo 1 to its second mode, coal.
        var wagon = Assert.Single(m.AllWagons);
        Assert.Equal(("Hopper", 1, WagonCargoType.Coal), (wagon.wagonName, wagon.wagonType, wagon.GetCurrentCargo()));
        Assert.Equal("Coal run", Assert.Single(m.doneJobs).job);
        c.Dispose();
    }

    [Fact]
    public void Wagons_are_placed_one_behind_another_and_restored_where_they_stood_without_roll()
    {
        var c = new CareerWorld();
        var m = Manager(c);
        m.AddWagons([m.buyer!.wagons[0], m.buyer.wagons[0]]);
        c.Host.RunFrames(1);
        // Pitch 5, heading 30 and roll 12 go in; after the restart the first two return and the
        // roll is 0.
        m.AllWagons[1].Transform.Rotation = Platform.Maths.Rotations.Euler(5f, 30f, 12f);
        m.SaveWagons();
        c = c.Restart();
        m = Manager(c);
        Assert.Equal(2, m.AllWagons.Count);
        // The first wagon of a new fleet stands exactly at the start object, and is restored
        // there.
        Assert.Equal(new Vector3(0f, 0f, 100f), m.AllWagons[0].Transform.Position);
        var e = m.AllWagons[1].Transform.EulerAngles;
        Assert.Equal(5f, e.X, 3);
        Assert.Equal(30f, e.Y, 3);
        Assert.Equal(0f, e.Z, 3);
        c.Dispose();
    }

    [Fact]
    public void An_unreadable_save_is_kept_aside_and_the_career_starts_with_no_fleet()
    {
        using var c = new CareerWorld();
        // Written before Manager, so these eight bytes are what the starting manager tries to
        // read.
        File.WriteAllBytes(c.SavePath, [0, 1, 2, 3, 4, 5, 6, 7]);
        using var log = Log.Capture();
        var m = Manager(c);
        Assert.Null(m.data);
        Assert.Empty(m.AllWagons);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("could not be read"));
        // The set-aside copy must match byte for byte, so nothing of the player's file is lost.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7], File.ReadAllBytes(c.SavePath + ".corrupt-1"));
        // With the bad file moved away, saving works again and writes a valid record of an empty
        // fleet.
        m.SaveWagons();
        Assert.Empty(Saved(c).Wagons);
    }

    [Fact]
    public void After_ten_unreadable_saves_the_newest_three_are_kept_aside()
    {
        string folder = Directory.CreateTempSubdirectory("fv-career-").FullName;
        // Each pass is one start of the game on the same folder: the save gets the pass number as
        // its first byte, is refused, and is set aside before the next pass writes another.
        for (byte start = 1; start <= 10; start++)
        {
            using var c = new CareerWorld(folder);
            File.WriteAllBytes(c.SavePath, [start, 0, 0, 0]);
            Manager(c);
        }
        // Ordinal order compares character by character, which puts 10 ahead of 8 and 9 in the
        // expected list.
        var kept = Directory.GetFiles(folder, CM_WagonsManager.FileName + ".corrupt-*").Select(Path.GetFileName).Order(StringComparer.Ordinal);
        Assert.Equal(["CarrierModeWagons.fvd.corrupt-10", "CarrierModeWagons.fvd.corrupt-8", "CarrierModeWagons.fvd.corrupt-9"], kept);
        // The tenth save carries number 10, so numbering goes on counting although older copies
        // are deleted.
        Assert.Equal(10, File.ReadAllBytes(Path.Combine(folder, "CarrierModeWagons.fvd.corrupt-10"))[0]);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_save_linked_to_an_endless_device_is_refused_set_aside_and_the_career_starts_with_no_fleet()
    {
        // The device file exists on Linux; on other systems the test ends here and passes without
        // checking anything.
        if (!OperatingSystem.IsLinux()) return;
        using var c = new CareerWorld();
        // Reading /dev/zero never comes to an end, so the loader has to stop by itself at its
        // limit or this test would not finish.
        File.CreateSymbolicLink(c.SavePath, "/dev/zero");
        using var log = Log.Capture();
        var m = Manager(c);
        Assert.Empty(m.AllWagons);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("larger than 16 MB"));
        // The link itself was moved aside, still pointing at the device; its contents were not
        // copied.
        Assert.Equal("/dev/zero", new FileInfo(c.SavePath + ".corrupt-1").LinkTarget);
        m.SaveWagons();
        Assert.Empty(Saved(c).Wagons);
    }

    [Fact]
    public void A_save_on_a_full_disk_tells_the_player_and_keeps_the_last_good_file()
    {
        // Gives null where a small disk cannot be mounted, and the test then passes without
        // checking anything.
        using var disk = Ferrovinta.Testing.FullDisk.TryMount();
        if (disk == null) return;
        var c = new CareerWorld(Path.Combine(disk.Folder, "data"));
        var board = c.World.CreateObject("Guidance").AddComponent<Ferrovinta.Guidance.GuidanceBoard>();
        var m = Manager(c);
        m.AddWagons([m.buyer!.wagons[1]]);
        // Puts pending settings on disk while there is still room, before the good copy is read
        // and the disk filled.
        c.World.Store.Flush();
        byte[] good = File.ReadAllBytes(c.SavePath);
        disk.Fill();

        // Three more wagons make a write that no longer fits. The player gets a notice, and the
        // old file must stay whole.
        m.AddWagons([m.buyer.wagons[0], m.buyer.wagons[0], m.buyer.wagons[0]]);
        Assert.Equal("Not saved: the disk is full", board.Notice);
        Assert.Equal(good, File.ReadAllBytes(c.SavePath));
        // Leaves a setting waiting to be written, so that the store's own flush also meets the
        // full disk.
        c.World.Store.SetInt("CM_Money", 1);
        c.Host.RunFrames(200); // the settings' own flush fails as well, quietly after the first time
        c.World.Dispose();
        // Failed writes must not leave temporary files, which would take up still more of the
        // disk.
        Assert.Empty(Directory.GetFiles(Path.Combine(disk.Folder, "data"), "*.tmp"));

        // Frees the space again so that a new world can open the same folder.
        File.Delete(Path.Combine(disk.Folder, "filler"));
        c = new CareerWorld(Path.Combine(disk.Folder, "data"));
        m = Manager(c);
        // The one Hopper from the last good save comes back; the three Flats that could not be
        // written do not.
        Assert.Equal("Hopper", Assert.Single(m.AllWagons).wagonName);
        c.Dispose();
    }

    [Fact]
    public void Saved_wagons_the_catalogue_cannot_make_are_left_out_and_the_rest_restored()
    {
        using var c = new CareerWorld();
        var data = new WagonsData();
        foreach (var (type, cargo) in new[] { (1, 1), (7, 0), (0, 3), (-1, 0), (0, 0) })
            data.Wagons.Add(new WagonsData.Wagon { type = type, cargo = cargo });
        // Positions no wagon can stand at.
        data.Wagons.Add(new WagonsData.Wagon { type = 0, pos_X = float.NaN });
        // An infinite coordinate, like NaN, gives no place in the world.
        data.Wagons.Add(new WagonsData.Wagon { type = 1, pos_Z = float.PositiveInfinity });
        // This one is finite, but its square, about 9e60, is beyond the float range of about
        // 3.4e38, so a check for finite coordinates alone would let it through. The squared length
        // tested at the end would then be infinite.
        data.Wagons.Add(new WagonsData.Wagon { type = 1, pos_Y = 3e30f });
        // The position is fine here and the heading is not, so angles have to be checked too.
        data.Wagons.Add(new WagonsData.Wagon { type = 0, eul_Y = float.NegativeInfinity });
        File.WriteAllBytes(c.SavePath, CareerSaveWriter.ToBytes(data));
        using var log = Log.Capture();
        var m = Manager(c);
        // The entries (1, 1) and (0, 0) survive, in their saved order.
        Assert.Equal(["Hopper", "Flat"], m.AllWagons.Select(w => w.wagonName));
        // Three entries fail on type or cargo, namely 7, -1 and cargo 3 on a Flat with one mode,
        // and four on position or angle: 3 + 4 = 7 errors, one for each wagon.
        Assert.Equal(7, log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("is left out")));
        Assert.Equal(CareerSaveWriter.ToBytes(data), File.ReadAllBytes(c.SavePath + ".corrupt-1")); // the whole file, kept beside
        Assert.All(m.AllWagons, w => Assert.True(float.IsFinite(w.Transform.Position.LengthSquared())));
    }

    [Fact]
    public void After_a_reset_the_next_start_writes_an_empty_record_and_clears_the_marker()
    {
        var c = new CareerWorld();
        var m = Manager(c);
        m.AddWagons([m.buyer!.wagons[0]]);
        m.AddDoneJob("Logs", 100);
        // Both a wagon and a paid job are on disk by now, so the reset has something of each kind
        // to clear.
        CM_GlobalCurrencyManager.ResetEverything();
        c = c.Restart();
        m = Manager(c);
        // Were the marker left set, the following start would wipe the career again.
        Assert.Equal("NO", StoredKeys.ResetStatus.Read(c.World.Store));
        // An empty record is present, where a career without a save file has null.
        Assert.NotNull(m.data);
        Assert.Empty(m.AllWagons);
        Assert.Empty(m.doneJobs);
        var saved = Saved(c);
        Assert.Empty(saved.Wagons);
        Assert.Empty(saved.doneJobs);
        c.Dispose();
    }

    [Fact]
    public void Going_back_to_the_lobby_and_quitting_save_the_fleet()
    {
        var c = new CareerWorld();
        c.World.Scenes.Register(0, "lobby", _ => { });
        c.World.Scenes.Register(1, "play", w => { });
        // The play scene must be current before the manager is made, so that loading scene 0 below
        // really leaves it.
        c.World.Scenes.LoadScene(1);
        var m = Manager(c);
        m.AddWagons([m.buyer!.wagons[1]]);
        m.AllWagons[0].SetUpWagon(1);
        // No explicit save is made: leaving the scene has to write the cargo set just before.
        c.World.Scenes.LoadScene(0);
        Assert.Equal(1, Saved(c).Wagons[0].cargo);

        c = c.Restart();
        m = Manager(c);
        // The file holds cargo 1 at this point, so reading 0 after the world closes shows that
        // quitting wrote it.
        m.AllWagons[0].SetUpWagon(0);
        c.World.Dispose();
        Assert.Equal(0, Saved(c).Wagons[0].cargo);
    }

    [Fact]
    public void Two_payments_of_one_job_write_its_name_once()
    {
        using var c = new CareerWorld();
        var m = Manager(c);
        var job = c.World.CreateObject("job").AddComponent<CM_Job>(j =>
        {
            j.job_Name = string.Concat("Coal for ", "the furnaces"); // made at run time, like a scene's text
            j.job_Payment = 15000;
        });
        m.AddDoneJob(job);
        m.AddDoneJob(job);
        byte[] bytes = File.ReadAllBytes(c.SavePath);
        byte[] name = System.Text.Encoding.UTF8.GetBytes(job.job_Name);
        // The first and last places where the name's bytes occur coincide when the file holds the
        // name once; the payments below show that both records still exist.
        Assert.Equal(bytes.AsSpan().IndexOf(name), bytes.AsSpan().LastIndexOf(name));
        Assert.Equal([15000, 15000], Saved(c).doneJobs.Select(d => d.payment));
    }

    [Fact]
    public void A_play_scene_closed_before_its_first_frame_leaves_the_save_alone()
    {
        var c = new CareerWorld();
        var m = Manager(c);
        m.AddWagons([m.buyer!.wagons[1]]);
        // Taken while the Hopper is in the file, so an empty fleet written on closing would
        // differ.
        byte[] saved = File.ReadAllBytes(c.SavePath);
        c = c.Restart();
        // No frame runs, so this manager never reads the save and its fleet is empty. Writing that
        // on closing would erase the Hopper.
        c.World.CreateObject("Fleet").AddComponent<CM_WagonsManager>(); // loaded, never started
        c.World.Dispose(); // the game closes, e.g. because its window cannot open
        Assert.Equal(saved, File.ReadAllBytes(c.SavePath));
    }

    [Theory]
    [InlineData(true, false)]  // a job paid before career start has read the save
    [InlineData(false, true)]  // a job paid in another mode
    public void A_job_recorded_before_career_start_or_outside_career_mode_leaves_the_save_alone(bool career, bool started)
    {
        var c = new CareerWorld();
        var m = Manager(c);
        m.AddWagons([m.buyer!.wagons[1]]);
        byte[] saved = File.ReadAllBytes(c.SavePath);
        c.World.Dispose();
        // The folder already belongs to a career, so the mode is written explicitly for both cases
        // before the managers are created.
        c = new CareerWorld(c.Folder, career, s => StoredKeys.GameMode.Write(s.World.Store, career ? GameModes.Carrier : GameModes.FreeBuild));
        var fleet = c.World.CreateObject("Fleet").AddComponent<CM_WagonsManager>();
        // In the first case no frame runs, leaving the manager in career mode but with the save
        // unread.
        if (started) c.Host.RunFrames(1);
        fleet.AddDoneJob("Logs", 100);
        // The job is still recorded in memory; what must not happen is a write to the file.
        Assert.Equal("Logs", Assert.Single(fleet.doneJobs).job);
        Assert.Equal(saved, File.ReadAllBytes(c.SavePath));
        c.Dispose();
    }

    [Fact]
    public void A_damaged_unfinished_save_is_not_applied_and_the_state_before_it_stands()
    {
        var c = new CareerWorld();
        var m = Manager(c);
        m.AddWagons([m.buyer!.wagons[1]]);
        m.AddDoneJob("Logs", 100);
        byte[] saved = File.ReadAllBytes(c.SavePath);
        c.World.Dispose();
        // A commit file cut short: it was never whole, so its change never happened.
        var commit = CareerCommit.Encode(Ferrovinta.Platform.Storage.KeyValueStore.InMemory(), CareerSaveWriter.ToBytes(new WagonsData()));
        // Without its last five bytes the commit is incomplete. It describes an empty fleet, so
        // applying it by mistake would show as a changed save.
        File.WriteAllBytes(Path.Combine(c.Folder, CareerCommit.FileName), commit[..^5]);
        using var log = Log.Capture();
        c = new CareerWorld(c.Folder);
        m = Manager(c);
        Assert.Equal(saved, File.ReadAllBytes(c.SavePath));
        Assert.Equal("Logs", Assert.Single(m.doneJobs).job);
        // The damaged commit is also removed, so the next start does not meet it again.
        Assert.False(File.Exists(Path.Combine(c.Folder, CareerCommit.FileName)));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("is damaged and was not applied"));
        c.Dispose();
    }

    [Theory]
    [InlineData(1, 40f, 1, true)]
    [InlineData(0, 40f, 1, false)] // another locomotive than the saved one
    [InlineData(1, 0f, 1, false)]  // a saved position at the origin
    public void The_locomotive_resumes_where_it_stood_only_as_the_same_locomotive(int savedLoco, float savedZ, int selected, bool resumes)
    {
        // The selection is stored before the managers exist, since the spawner reads it when it
        // starts.
        using var c = new CareerWorld(before: s => StoredKeys.SelectedLocomotive.Write(s.World.Store, selected));
        // Heading 90 should come back, while roll 30 should be dropped.
        var data = new WagonsData { locoID = savedLoco, locoPosZ = savedZ, locoRotY = 90f, locoRotZ = 30f };
        data.Wagons.Add(new WagonsData.Wagon { type = 0, pos_Z = savedZ - 20f });
        File.WriteAllBytes(c.SavePath, CareerSaveWriter.ToBytes(data));
        var display = c.World.CreateObject("Cab").AddComponent<DemoUI_v3>();
        var spawner = c.World.CreateObject("Spawner").AddComponent<TrainBuildSpawner>(s =>
        {
            s.demoUI = display;
            // The list position is the locomotive number: 0 is LocoA, 1 is LocoB.
            s.locomotives = [new SceneObject("LocoA").AddComponent<TrainController_v3>(), new SceneObject("LocoB").AddComponent<TrainController_v3>()];
            var pose = c.World.CreateObject("Pose 0");
            // Where the locomotive goes when the saved place is not used. Its height of 1 also
            // sets it apart from the saved height of 0.
            pose.Transform.Position = new Vector3(0f, 1f, -100f);
            s.locoPoses = [pose];
        });
        var shop = c.World.CreateObject("Shop").AddComponent<CM_WagonBuyer>(b => b.wagons = Catalogue());
        c.World.CreateObject("Fleet").AddComponent<CM_WagonsManager>(m => { m.spawner = spawner; m.buyer = shop; });
        c.Host.RunFrames(1);

        Assert.Equal(selected, StoredKeys.SelectedLocomotiveLast.Read(c.World.Store));
        var train = display.train!;
        Assert.Equal(selected == 1 ? "LocoB" : "LocoA", train.Name);
        // With locomotive 1 saved at z = 40 and selected again, it stands at z = 40. With
        // locomotive 0 saved, or a saved position at the origin, it goes to the pose at z = -100.
        var expected = resumes ? new Vector3(0f, 0f, savedZ) : new Vector3(0f, 1f, -100f);
        Assert.True(Vector3.Distance(expected, train.Transform.Position) < 1e-3f, $"locomotive at {train.Transform.Position}");
        if (resumes)
        {
            Assert.Equal(90f, train.Transform.EulerAngles.Y, 2);
            Assert.Equal(0f, train.Transform.EulerAngles.Z, 2); // the saved roll is not used
        }
        // A saved z of 40 puts the wagon at 20, and 0 puts it at -20, whichever locomotive is
        // selected.
        Assert.Equal(savedZ - 20f, CM_WagonsManager.instance!.AllWagons.Single().Transform.Position.Z, 3); // the wagons are restored either way
    }
}
