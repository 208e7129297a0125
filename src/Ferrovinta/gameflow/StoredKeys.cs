using System.Numerics;
using Ferrovinta.Platform.App;

namespace Ferrovinta.GameFlow;

/// <summary>
/// Every key of the settings store, with its kind and its default at read. Three keys are a
/// fixed prefix plus a suffix; they are built by the functions below.
/// </summary>
public static class StoredKeys
{
    public static readonly StoredStringKey GameMode = new("GAME-MODE", "");
    public static readonly StoredIntKey SelectedLocomotive = new("SELECTED-LOCOMOTIVE", 0);
    public static readonly StoredIntKey SelectedLocomotiveLast = new("SELECTED-LOCOMOTIVE-LAST", 0);
    public static readonly StoredIntKey SelectedLocoPos = new("SELECTED-LOCOPOS", 0);
    public static readonly StoredIntKey TaskId = new("TASK-ID", 0);
    public static readonly StoredStringKey PlayedTutorial = new("PLAYEDTUTORIAL", "");

    /// <summary>The most characters of a locomotive number: what a number plate shows.</summary>
    public const int UserLocoIDMaxLength = 6;

    /// <summary>The player's locomotive number; the lobby's field reads it with an empty default.</summary>
    public static readonly StoredStringKey UserLocoID = new("UserLocoID", "", UserLocoIDMaxLength);

    /// <summary>What number plates show while no number was ever stored.</summary>
    public const string PlateNumberDefault = "8888";

    public static readonly StoredIntKey GlobalCurrency = new("CM_GlobalCurrency", -15);

    /// <summary>The money value that marks "never saved".</summary>
    public const int GlobalCurrencyUnsaved = -15;

    public static readonly StoredIntKey Revenue = new("CM_REVENUE", 0);
    public static readonly StoredStringKey ResetStatus = new("CM_RESETSTATUS", "NO");
    public static readonly StoredIntKey QualityLevel = new("QualityLevel", 2);
    /// <summary>
    /// The view distance in metres, read as 100 to 10,000 whatever is stored: nearer the driver could
    /// not see the next signal, farther is beyond every chunk the streamer loads.
    /// </summary>
    public static readonly StoredIntKey RenderDistance = new("RenderDistance", 500, min: 100, max: 10_000);
    public static readonly StoredIntKey MaxFps = new("SETTINGS_MAXFPS", 40);
    public static readonly StoredIntKey FreeCamSpeed = new("SETTINGS_FREECAMSPEED", 40);

    /// <summary>1: view distance and detail step down while frames run long, and back up when there is room; 0 (default): off.</summary>
    public static readonly StoredIntKey AutoQuality = new("AutoQuality", 0);
    /// <summary>The free build's time of day: "DAWN", "DAY" (default), "DUSK", "NIGHT" or "CLOCK" (the computer's clock).</summary>
    public static readonly StoredStringKey DayTime = new("DAYTIME", "DAY");

    /// <summary>The free build's weather: "CLEAR" (default), "OVERCAST", "RAIN" or "FOG".</summary>
    public static readonly StoredStringKey Weather = new("WEATHER", "CLEAR");

    /// <summary>What passing a signal at red does: 0 nothing, 1 a warning (the default), 2 holds the train as a failure.</summary>
    public static readonly StoredIntKey SignalsAtDanger = new("SIGNALS-AT-DANGER", 1);

    /// <summary>Whether the other trains run in free build and the career: 1 (the default) yes, 0 "no other trains".</summary>
    public static readonly StoredIntKey OtherTrains = new("OTHER-TRAINS", 1);

    public static readonly StoredStringKey DidRate = new("DID-RATE", "");
    public static readonly StoredIntKey RateTimes = new("RTAT-TIMES", 0);

    public const string LocoPaintPrefix = "LocoPaint_";
    public const string LocoOwnershipPrefix = "CM_LocoOwnership_";
    public const string SwitchStatPrefix = "CM_SwitchStat_";

    /// <summary>Paint index chosen for the locomotive with catalogue id <paramref name="locoID"/>.</summary>
    public static StoredIntKey LocoPaint(string locoID) => new(LocoPaintPrefix + locoID, 0);

    /// <summary>"OWNED" or "NOT" for the career locomotive <paramref name="locoID"/>.</summary>
    public static StoredStringKey LocoOwnership(string locoID) => new(LocoOwnershipPrefix + locoID, "");

    /// <summary>"T" or "F" for the switch standing at <paramref name="switchPosition"/>.</summary>
    public static StoredStringKey SwitchStat(Vector3 switchPosition) =>
        new(SwitchStatPrefix + PositionText(switchPosition), "");

    /// <summary>"(x.x, y.y, z.z)": one decimal each, a point as separator on every locale.</summary>
    public static string PositionText(Vector3 p) => Format.PositionKey(p);

    /// <summary>The keys with a fixed name, in registry order.</summary>
    public static IReadOnlyList<StoredKey> Fixed { get; } = new StoredKey[]
    {
        GameMode, SelectedLocomotive, SelectedLocomotiveLast, SelectedLocoPos, TaskId, PlayedTutorial,
        UserLocoID, GlobalCurrency, Revenue, ResetStatus, QualityLevel, RenderDistance, MaxFps,
        FreeCamSpeed, DidRate, RateTimes, AutoQuality, DayTime, Weather, SignalsAtDanger, OtherTrains,
    };

    /// <summary>
    /// Index keys may name an entry a smaller list no longer has; readers clamp such an index
    /// to 0 (an empty list gives -1: nothing to pick).
    /// </summary>
    public static int ClampIndex(int index, int count) =>
        count <= 0 ? -1 : (index < 0 || index >= count ? 0 : index);

    /// <summary><see cref="ClampIndex(int, int)"/>, with a line in the log when the stored index was outside the list.</summary>
    public static int ClampIndex(int index, int count, string what)
    {
        int clamped = ClampIndex(index, count);
        if (count > 0 && clamped != index) Log.Info($"Stored {what} {index} is not one of the {count} there are; using {clamped}");
        return clamped;
    }
}
