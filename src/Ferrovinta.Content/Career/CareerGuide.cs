using System.Globalization;
using System.Numerics;
using Ferrovinta.Career;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Content.Career;

/// <summary>
/// The career bar's balance and its one-line hint of what to do next, from the state of the fleet:
/// buy wagons, couple them, load them, deliver, then look for better jobs. Where the player's
/// wagons stand in a place that can load or take them, the hint names the place; a main line to clear
/// for a timetabled train goes first. Texts change only when the state does.
/// </summary>
public sealed class CareerGuide : Component
{
    public Text? balance;
    public Text? goal;
    public Text? hint;
    public CM_WagonsManager? manager;
    public List<CM_Location> places = new();
    public float interval = 0.5f;

    /// <summary>The yard spur's switch, whose lie the line for fetching the first wagons follows.</summary>
    public Rail.RailroadSwitch_v3? spurSwitch;

    /// <summary>A line that goes before the next step while it has something to say (the main line to clear for a train).</summary>
    public Func<string?>? urgent;

    [NonSerialized] private int _shownMoney = int.MinValue;
    [NonSerialized] private int _shownStep = -1;
    [NonSerialized] private CM_Location? _shownPlace;
    [NonSerialized] private float _wait;

    private const int Buy = 0, Fetch = 1, Coupled = 2, Loaded = 3, Paid = 4, LoadHere = 5, DeliverHere = 6, LoadedFor = 7, FetchSet = 8;

    public static readonly string[] Steps =
    [
        "Start here: open SHOP and buy two flat cars. They wait at the end of the yard spur.",
        "Your wagons wait at the end of the yard spur, on the left: drive up to its switch, throw it (T) and couple up gently.",
        "Wagons coupled. Back out of the spur, set its switch straight and drive on to Pinewood Forest to load logs.",
        "Wagons loaded: take them where a job wants them, stop inside the area and check the job in PLACES.",
        "Job paid. Open JOBS for the next one; longer trains earn more. SAVE keeps the fleet where it stands.",
        "You are at {0}: open PLACES, choose {0} and load your empty wagons.",
        "You are at {0}: open PLACES, choose {0} and check the delivery.",
        "Wagons loaded: {0} wants them. Drive there, stop inside its area and check the delivery in PLACES.",
        "Your wagons wait at the end of the yard spur, on the left; its switch is set for the spur: drive in and couple up gently.",
    ];

    protected override void Update()
    {
        if (balance != null && CM_GlobalCurrencyManager.Money != _shownMoney)
        {
            _shownMoney = CM_GlobalCurrencyManager.Money;
            balance.Value = _shownMoney.ToDollarString();
            if (goal != null) goal.Value = CareerGoal.Text(World.Store, _shownMoney);
        }
        _wait -= World.Time.UnscaledDeltaTime;
        if (_wait > 0f) return;
        _wait = interval;
        if (urgent?.Invoke() is { } now)
        {
            if (hint != null && hint.Value != now) hint.Value = now;
            _shownStep = -1;
            return;
        }
        int step = Step(out var place);
        if ((step == _shownStep && place == _shownPlace) || hint == null) return;
        (_shownStep, _shownPlace) = (step, place);
        hint.Value = place != null ? string.Format(CultureInfo.InvariantCulture, Steps[step], place.Loc_Name) : Steps[step];
    }

    private int Step(out CM_Location? place)
    {
        place = null;
        if (manager == null) return Buy;
        bool any = false, coupled = false, loaded = false;
        foreach (var w in manager.AllWagons)
        {
            if (w == null || !w.IsAlive) continue;
            any = true;
            loaded |= w.cargo != 0;
            coupled |= w.wag?._locomotive != null;
        }
        bool paid = manager.doneJobs is { Count: > 0 };
        if (!any) return paid ? Paid : Buy;
        foreach (var location in places)
        {
            foreach (var action in location.actions)
            {
                if (action.jobDelivary is { } job && Serves(job.payloadDetector, job, null))
                {
                    place = location;
                    return DeliverHere;
                }
                if (action.jobCargoFiller is { } filler && Serves(filler.detector, null, filler))
                {
                    place = location;
                    return LoadHere;
                }
            }
        }
        if (loaded)
        {
            place = Destination();
            return place != null ? LoadedFor : Loaded;
        }
        return paid ? Paid : coupled ? Coupled : spurSwitch is { IsAlive: true, Activated: true } ? FetchSet : Fetch;
    }

    // The first place with a job that wants the cargo of one of the fleet's loaded wagons.
    private CM_Location? Destination()
    {
        foreach (var location in places)
            foreach (var action in location.actions)
                if (action.jobDelivary is { } job)
                    foreach (var w in manager!.AllWagons)
                        if (w != null && w.IsAlive && w.cargo != 0 && Wants(job, w.GetCurrentCargo())) return location;
        return null;
    }

    // Whether a wagon of the fleet that the job wants (loaded) or the loading point can fill (empty)
    // stands with its middle inside the area.
    private bool Serves(CM_DetectTrainInArea? area, CM_Job? job, CM_CargoFillerUI? filler)
    {
        if (area == null || manager == null) return false;
        foreach (var w in manager.AllWagons)
        {
            if (w == null || !w.IsAlive) continue;
            bool wanted = job != null
                ? w.cargo != 0 && Wants(job, w.GetCurrentCargo())
                : w.cargo == 0 && filler != null && w.CanSuppotCargo(filler.cargoType);
            if (!wanted) continue;
            var local = Vector3.Abs(area.Transform.InverseTransformPoint(w.Transform.Position));
            if (local.X <= area.halfExtend.X && local.Y <= area.halfExtend.Y && local.Z <= area.halfExtend.Z) return true;
        }
        return false;
    }

    private static bool Wants(CM_Job job, WagonCargoType cargo)
    {
        if (job.paymentPerCar) return job.job_ppcCargo == cargo;
        foreach (var payload in job.payloads)
            if (payload.cargoType == cargo && payload.wagonCount > 0) return true;
        return false;
    }
}
