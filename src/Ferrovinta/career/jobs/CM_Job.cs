using System.Globalization;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Career;

/// <summary>
/// A delivery job: complete when wagons with the right cargo stand in its delivery area. A payload
/// job asks for fixed numbers of wagons per cargo type and pays a fixed amount; a per-wagon job
/// pays for every wagon of one cargo type in the area.
/// </summary>
public sealed partial class CM_Job : Component
{
    public string job_Name = "";
    public string job_Description = "";
    public string job_Requirements = "";
    public int job_Payment;
    public bool paymentPerCar;
    public int job_PaymentPerCar;
    public WagonCargoType job_ppcCargo;
    public int ppc_finalPrice;
    public int ppc_cars;
    public CM_Location? loc_Start;
    public CM_Location? loc_End;
    public CM_DetectTrainInArea? payloadDetector;
    public List<JobPayload> payloads = new();

    [NonSerialized] private readonly List<WagonDetails> cargos = new();
    [NonSerialized] private readonly List<WagonDetails> _candidates = new();

    /// <summary>The wagons matched by the last check: the ones emptied on collection.</summary>
    public IReadOnlyList<WagonDetails> MatchedWagons => cargos;

    /// <summary>Queries the delivery area and judges the job.</summary>
    public bool CheckJobConpletion() => CheckDelivery().Complete;

    /// <summary>Queries the delivery area and judges the job: the matched wagons, the amount and the message.</summary>
    public DeliveryResult CheckDelivery()
    {
        cargos.Clear();
        _candidates.Clear();
        if (payloadDetector != null)
        {
            payloadDetector.GetTrainsInArea();
            foreach (var wagon in payloadDetector.wagonsInArea)
            {
                // A vehicle without cargo data cannot count towards a job.
                if (wagon.GetComponent<WagonDetails>() is { } details) _candidates.Add(details);
            }
        }
        return paymentPerCar ? JudgePerWagon() : JudgePayloads();
    }

    private DeliveryResult JudgePerWagon()
    {
        ppc_cars = 0;
        foreach (var candidate in _candidates)
        {
            if (CargoOf(candidate) != job_ppcCargo) continue;
            ppc_cars++;
            cargos.Add(candidate);
        }
        if (ppc_cars < 1) return NotComplete();
        ppc_finalPrice = CM_GlobalCurrencyManager.ClampedSum(0, (long)ppc_cars * job_PaymentPerCar);
        string message = "Cargo delivered. <color=#14DC00>" + job_PaymentPerCar.ToDollarString() +
                         "</color> for each wagon of <color=#EC7E15>" + job_ppcCargo + "</color>\n" +
                         string.Format(CultureInfo.InvariantCulture, "You delieverd {0} number of cars", cargos.Count);
        return new DeliveryResult(true, cargos.ToArray(), ppc_finalPrice, message);
    }

    private DeliveryResult JudgePayloads()
    {
        foreach (var payload in payloads)
        {
            for (int k = 0; k < payload.wagonCount; k++)
            {
                int found = _candidates.FindIndex(c => CargoOf(c) == payload.cargoType);
                if (found < 0) return NotComplete();
                cargos.Add(_candidates[found]);
                _candidates.RemoveAt(found);
            }
        }
        string message = string.Format(CultureInfo.InvariantCulture, "Cargo delivered. {0} cars of specified cargo", cargos.Count);
        return new DeliveryResult(true, cargos.ToArray(), job_Payment, message);
    }

    private DeliveryResult NotComplete() => new(false, cargos.ToArray(), 0, "");

    /// <summary>Empties the wagons of the last check, pays and records the job.</summary>
    public void CollectCargo() => Collect(new DeliveryResult(true, cargos.ToArray(), paymentPerCar ? ppc_finalPrice : job_Payment, ""));

    /// <summary>
    /// Empties the delivered wagons, pays the amount and records the job: the balance, the job
    /// history and the fleet are saved as one change. A check that did not find the cargo pays nothing.
    /// </summary>
    public void Collect(DeliveryResult delivery)
    {
        if (!delivery.Complete) return;
        foreach (var wagon in delivery.Wagons)
            if (wagon != null && wagon.IsAlive) wagon.SetUpWagon(0);
        var fleet = CM_WagonsManager.instance;
        CM_GlobalCurrencyManager.AddMoney(delivery.Amount, fleet == null ? null : () => fleet.AddDoneJob(job_Name, delivery.Amount));
    }

    /// <summary>A diagnostic check for the scene: logs whether the cargo is in the area.</summary>
    public void CheckJobPayLoadsMenu() => Log.Info(CheckJobConpletion() ? "Cargo In The Area" : "Cargo Not Found");

    private static WagonCargoType CargoOf(WagonDetails wagon) => wagon.cargoModes[wagon.cargo].cargoType;
}
