using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Career;

/// <summary>The overlay button of a job: opens its payment panel.</summary>
public sealed class CM_JobUIButton : Component
{
    public CM_Job? job;
    public Text? txtJobName;

    public void SetJob(CM_Job _job)
    {
        job = _job;
        PanelRows.Set(txtJobName, _job.job_Name);
    }

    public void OnClick()
    {
        if (job != null) CM_JobsUI.Instance?.ShowJobPaymentPanel(job);
    }
}
