using Ferrovinta.Career;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Content.Career;

/// <summary>
/// Marks every entry of the jobs list while the window is open: how often the job was paid, and
/// whether the wagons you own can do it now or which it still needs; the detail view says the same
/// of the selected job in a sentence.
/// </summary>
public sealed class CareerJobMarks : Component
{
    /// <summary>Name of the mark text in each list entry.</summary>
    public const string MarkName = "MARK";

    public CM_JobsUI? jobs;
    public CM_WagonsManager? manager;
    public List<WagonDetails> catalogue = new();
    public Text? fleetLine;
    public float interval = 0.5f;

    [NonSerialized] private float _wait;

    protected override void OnEnable() => _wait = 0f;

    protected override void Update()
    {
        _wait -= World.Time.UnscaledDeltaTime;
        if (_wait > 0f || jobs == null || manager == null) return;
        _wait = interval;
        var rows = jobs.JobRows;
        for (int i = 0; i < rows.Count && i < jobs.cm_jobs.Count; i++)
        {
            if (rows[i].GetComponent<PanelRow>()?.mark is not { } mark) continue;
            var job = jobs.cm_jobs[i];
            int done = JobReadiness.TimesDone(job, manager.doneJobs);
            bool ready = JobReadiness.Missing(job, manager.AllWagons).Count == 0;
            mark.Value = (done > 0 ? $"done {done}× · " : "") + (ready ? "ready" : "needs wagons");
            mark.Color = ready ? CareerUi.Good : Platform.Maths.Color.FromHex("#F0A030");
        }
        if (fleetLine != null && jobs.SelectedJob is { } selected) fleetLine.Value = Sentence(selected);
    }

    /// <summary>"Done twice. Your wagons can do it now." or which wagons it still needs.</summary>
    public string Sentence(CM_Job job)
    {
        int done = JobReadiness.TimesDone(job, manager?.doneJobs);
        string history = done switch { 0 => "Not done yet. ", 1 => "Done once. ", _ => $"Done {done} times. " };
        var missing = JobReadiness.Missing(job, manager?.AllWagons ?? []);
        if (missing.Count == 0) return history + "Your wagons can do it now.";
        var needs = missing.Select(m => $"{m.Wagons} {(m.Wagons == 1 ? "wagon" : "wagons")} for {CargoNames.Of(m.Cargo)} ({CargoNames.CarriedBy(m.Cargo, catalogue)})");
        return history + "You need " + string.Join(" and ", needs) + ": buy them in the SHOP.";
    }
}
