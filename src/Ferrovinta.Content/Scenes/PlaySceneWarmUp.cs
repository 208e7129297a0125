using Ferrovinta.Content.Vehicles;
using Ferrovinta.Content.Worlds;
using Ferrovinta.Content.Worlds.Trackside;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Audio;

namespace Ferrovinta.Content.Scenes;

/// <summary>
/// Makes on worker threads, while the lobby shows, what the first build of the play scene would
/// otherwise make on the main thread: the line's landscape and every synthesised sound of the vehicles
/// and the trackside. Each is made once per process, so the play scene then finds them ready.
/// </summary>
public static class PlaySceneWarmUp
{
    private static int _started, _running;

    /// <summary>True while the work goes on in the background.</summary>
    public static bool Running => Volatile.Read(ref _running) > 0;

    /// <summary>Starts the work once per process; returns at once.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) == 1) return;
        Interlocked.Add(ref _running, 2);
        FreeBuildWorld.PrepareMap().ContinueWith(_ => Interlocked.Decrement(ref _running), TaskScheduler.Default);
        Task.Run(() =>
        {
            try
            {
                Parallel.ForEach(Sounds(), make => make());
            }
            catch (Exception e)
            {
                // The play scene makes whatever is missing itself.
                Log.Error(e, "Sound warm-up");
            }
            finally
            {
                Interlocked.Decrement(ref _running);
            }
        });
    }

    private static IEnumerable<Action> Sounds()
    {
        foreach (var design in LocomotiveDesigns.All)
        {
            var sound = design.Sound;
            if (sound.Engine is { } engine) yield return () => engine();
            yield return () => SynthClips.HornOf(sound.Horn);
        }
        yield return () => _ = SteamChuff.Clip;
        yield return () => _ = SynthClips.TurboWhine;
        yield return () => _ = SynthClips.TractionMotor;
        yield return () => _ = SynthClips.Bell;
        yield return () => _ = SynthClips.WheelNoise;
        yield return () => _ = SynthClips.RailClick;
        yield return () => _ = SynthClips.BrakeSqueal;
        yield return () => _ = SynthClips.AirRelease;
        yield return () => _ = SynthClips.CouplingClank;
        yield return () => _ = SynthClips.FlangeSqueal;
        yield return () => _ = SynthClips.CashRegister;
        yield return () => _ = SynthClips.CameraShutter;
        yield return () => _ = SynthClips.CarEngine;
        yield return () => _ = SynthClips.EngineHum;
        yield return () => _ = TracksideSounds.Bulk;
        yield return () => _ = TracksideSounds.BulkShort;
        yield return () => _ = TracksideSounds.Grain;
        yield return () => _ = TracksideSounds.LiquidFill;
        yield return () => _ = TracksideSounds.Winch;
        yield return () => _ = TracksideSounds.TurntableDrive;
    }
}
