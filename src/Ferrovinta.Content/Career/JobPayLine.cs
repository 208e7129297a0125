using Ferrovinta.Career;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Content.Career;

/// <summary>Shows what the delivery window's job pays, before any check: the whole sum, or the sum per wagon of its cargo.</summary>
public sealed class JobPayLine : Component
{
    public CM_JobsUI? jobs;
    public Text? text;

    [NonSerialized] private CM_Job? _shown;

    protected override void Update()
    {
        var job = jobs?.ShownJob;
        if (job == _shown || text == null) return;
        _shown = job;
        text.Value = job == null ? "" : Of(job);
    }

    public static string Of(CM_Job job) => job.paymentPerCar
        ? $"Pays {job.job_PaymentPerCar.ToPlainCurrency()} per wagon of {CargoNames.Of(job.job_ppcCargo)}"
        : $"Pays {job.job_Payment.ToPlainCurrency()}";
}
