using Ferrovinta.Career;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Content.Career;

/// <summary>
/// The career bar's balance and its one-line hint of what to do next, from the state of the fleet:
/// buy wagons, couple them, load them, deliver, then look for better jobs. Texts change only when the state does.
/// </summary>
public sealed class CareerGuide : Component
{
    public Text? balance;
    public Text? hint;
    public CM_WagonsManager? manager;
    public float interval = 0.5f;

    [NonSerialized] private int _shownMoney = int.MinValue;
    [NonSerialized] private int _shownStep = -1;
    [NonSerialized] private float _wait;

    public static readonly string[] Steps =
    [
        "Start here: open SHOP and buy two flat cars. They wait at the end of the yard spur.",
        "Your wagons wait at the end of the yard spur, just ahead on the left: throw its switch and couple up.",
        "Wagons coupled. Back out past the switch, set it straight and drive on to Pinewood Forest to load logs.",
        "Wagons loaded: take them where a job wants them, stop inside the area and check the job in PLACES.",
        "Job paid. Open JOBS for the next one; longer trains earn more. SAVE keeps the fleet where it stands.",
    ];

    protected override void Update()
    {
        if (balance != null && CM_GlobalCurrencyManager.Money != _shownMoney)
        {
            _shownMoney = CM_GlobalCurrencyManager.Money;
            balance.Value = _shownMoney.ToDollarString();
        }
        _wait -= World.Time.UnscaledDeltaTime;
        if (_wait > 0f) return;
        _wait = interval;
        int step = Step();
        if (step == _shownStep || hint == null) return;
        _shownStep = step;
        hint.Value = Steps[step];
    }

    private int Step()
    {
        if (manager == null) return 0;
        if (manager.doneJobs is { Count: > 0 }) return 4;
        bool any = false, coupled = false, loaded = false;
        foreach (var w in manager.AllWagons)
        {
            if (w == null || !w.IsAlive) continue;
            any = true;
            loaded |= w.cargo != 0;
            coupled |= w.wag?._locomotive != null;
        }
        return loaded ? 3 : coupled ? 2 : any ? 1 : 0;
    }
}
