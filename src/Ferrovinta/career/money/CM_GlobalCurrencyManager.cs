using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.Storage;

namespace Ferrovinta.Career;

/// <summary>
/// The career balance and revenue. One instance survives scene changes; every change is written to
/// the store and flushed at once. Sums that would leave the 32-bit range stop at its bounds.
/// </summary>
public sealed class CM_GlobalCurrencyManager : Component
{
    public static CM_GlobalCurrencyManager? Instance { get; private set; }

    public int initialAmount = 10000;
    public AudioSource? cashSFX;

    /// <summary>The balance held in memory.</summary>
    public static int Money { get; private set; }

    /// <summary>Everything ever earned since the last reset; read from the store on each use.</summary>
    public static int Revenue => Store is { } store ? StoredKeys.Revenue.Read(store) : 0;

    private static KeyValueStore? Store => Instance is { IsAlive: true } i ? i.WorldOrNull?.Store : null;

    protected override void Awake()
    {
        // An instance left over from another world (a closed host) counts as none.
        if (Instance == null || !Instance.IsAlive || Instance.WorldOrNull != World)
        {
            Instance = this;
            World.DontDestroyOnLoad(SceneObject);
        }
        else
        {
            World.Destroy(SceneObject);
        }
        // A payment that a stopped run left half saved is finished before the balance is read.
        if (World.Files is { } files) CareerCommit.Recover(files, World.Store);
        int stored = StoredKeys.GlobalCurrency.Read(World.Store);
        Money = stored == StoredKeys.GlobalCurrencyUnsaved ? initialAmount : stored;
        Save(World.Store);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Raises the balance and the revenue, saves and plays the cash sound.</summary>
    public static void AddMoney(int _amount) => AddMoney(_amount, null);

    /// <summary>
    /// Raises the balance and the revenue and plays the cash sound. <paramref name="saveWith"/>
    /// writes what the income changes besides (a paid job, a sold wagon) together with the store;
    /// whatever it left unsaved in the store is flushed after it.
    /// </summary>
    public static void AddMoney(int _amount, Action? saveWith)
    {
        var store = RequireStore();
        Money = ClampedSum(Money, _amount);
        StoredKeys.Revenue.Write(store, ClampedSum(StoredKeys.Revenue.Read(store), _amount));
        SaveWith(store, saveWith);
        PlayCash();
    }

    /// <summary>Spends <paramref name="_amount"/> when the balance covers it; false changes nothing.</summary>
    public static bool Purchase(int _amount) => Purchase(_amount, null);

    /// <summary>
    /// <see cref="Purchase(int)"/>, with <paramref name="saveWith"/> run on success to write what
    /// was bought together with the balance, as in <see cref="AddMoney(int, Action?)"/>.
    /// </summary>
    public static bool Purchase(int _amount, Action? saveWith)
    {
        var store = RequireStore();
        if (Money < _amount) return false;
        Money = ClampedSum(Money, -(long)_amount);
        SaveWith(store, saveWith);
        PlayCash();
        return true;
    }

    private static void SaveWith(KeyValueStore store, Action? saveWith)
    {
        if (saveWith == null)
        {
            Save(store);
            return;
        }
        StoredKeys.GlobalCurrency.Write(store, Money);
        try { saveWith(); }
        finally
        {
            if (store.IsDirty) store.Flush();
        }
    }

    /// <summary>Writes the balance and flushes the store to disk.</summary>
    public static void SaveData() => Save(RequireStore());

    /// <summary>A fresh career: the starting balance, no revenue, and a fresh fleet file at the next start.</summary>
    public static void ResetEverything()
    {
        var store = RequireStore();
        Money = Instance!.initialAmount;
        StoredKeys.Revenue.Write(store, 0);
        StoredKeys.ResetStatus.Write(store, "RESET");
        SaveData();
    }

    /// <summary><paramref name="a"/> + <paramref name="b"/>, held at the bounds of int32 instead of wrapping.</summary>
    public static int ClampedSum(int a, long b) => (int)Math.Clamp(a + b, int.MinValue, int.MaxValue);

    private static void Save(KeyValueStore store)
    {
        StoredKeys.GlobalCurrency.Write(store, Money);
        store.Flush();
    }

    private static void PlayCash()
    {
        var sfx = Instance?.cashSFX;
        if (sfx != null && sfx.IsAlive) sfx.Play();
    }

    private static KeyValueStore RequireStore() =>
        Store ?? throw new InvalidOperationException("Career money moved before the currency manager was loaded.");
}
