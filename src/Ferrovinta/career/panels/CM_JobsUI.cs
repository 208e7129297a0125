using System.Numerics;
using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Career;

/// <summary>
/// The jobs panel (list and detail view), the job payment panel (check and collect) and the
/// loading-point panel (find empty wagons in the area and load them).
/// </summary>
public sealed class CM_JobsUI : Component
{
    public static CM_JobsUI? Instance { get; private set; }

    public Text? txt_title, txt_description, txt_requirements, txt_payment;
    public Text? txt_locationFrom, txt_locationFromDes;
    public Image? img_locationFrom;
    public AudioSource? sfxCF_cargoFilled, sfxCF_Failed;
    public Text? txt_locationTo, txt_locationToDes;
    public Image? img_locationTo;
    public RectTransform? rect_jobButtonTemplate;
    public RectTransform? rect_jobButtonParent;
    public SceneObject? jpp;
    public Text? jpp_Name, jpp_Description, jpp_Payment;
    public SceneObject? jpp_CargoCorrect;
    public Text? txtJpp_cargoCorrectMsg;
    public SceneObject? jpp_CargoNotFound;
    public List<CM_Job> cm_jobs = new();
    public CM_CargoFillerUI? currentCF;
    public SceneObject? objCFPanel;
    public Text? txtCargoType;

    /// <summary>How the loading-point panel names its cargo to the player ("Wood logs"); the type's own name when unset.</summary>
    [NonSerialized] public Func<WagonCargoType, string>? cargoName;
    public Text? txtCf_noOfCars;
    public SceneObject? cf_WagonsDetected, cf_noWagons;

    [NonSerialized] private CM_Job? jpp_Job;
    [NonSerialized] private List<WagonDetails> cf_wagons = new();
    [NonSerialized] private readonly List<RectTransform> _jobRows = new();
    [NonSerialized] private int _selected = -1;
    // The last check of the shown job when it found the cargo and has not been collected yet.
    [NonSerialized] private DeliveryResult? _delivery;

    /// <summary>The job shown in the payment panel.</summary>
    public CM_Job? ShownJob => jpp_Job;

    /// <summary>The list entries, one per job of <see cref="cm_jobs"/>, in order.</summary>
    public IReadOnlyList<RectTransform> JobRows => _jobRows;

    /// <summary>The wagons found by the last loading-point search.</summary>
    public IReadOnlyList<WagonDetails> FoundWagons => cf_wagons;

    protected override void Awake()
    {
        Instance = this;
        SelectJob(0);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Start() => BuildUIList();

    /// <summary>One list entry per job, 45 units apart from −45 down.</summary>
    public void BuildUIList()
    {
        PanelRows.Clear(World, _jobRows);
        if (rect_jobButtonTemplate == null || rect_jobButtonParent == null) return;
        for (int i = 0; i < cm_jobs.Count; i++)
        {
            int id = i;
            var row = PanelRows.Copy(World, rect_jobButtonTemplate, rect_jobButtonParent, new Vector2(0f, -45f - 45f * i));
            var parts = PanelRows.Parts(row);
            parts?.button?.OnClick.Add(this, "SelectJob", ui => ui.SelectJob(id));
            PanelRows.Set(parts?.title, cm_jobs[i].job_Name);
            _jobRows.Add(row);
        }
    }

    /// <summary>Fills the detail view with job <paramref name="_jobID"/>.</summary>
    public void SelectJob(int _jobID)
    {
        if (_jobID < 0 || _jobID >= cm_jobs.Count || cm_jobs[_jobID] == null) return;
        var job = cm_jobs[_jobID];
        _selected = _jobID;
        PanelRows.Set(txt_title, job.job_Name);
        PanelRows.Set(txt_description, job.job_Description);
        PanelRows.Set(txt_requirements, job.job_Requirements);
        PanelRows.Set(txt_payment, job.paymentPerCar
            ? job.job_PaymentPerCar.ToPlainCurrency() + " <size=18><color=white> Per Wagon Of </color></size><color=#FE921C>" + job.job_ppcCargo + "</color>"
            : job.job_Payment.ToPlainCurrency());
        ShowLocation(job.loc_Start, txt_locationFrom, txt_locationFromDes, img_locationFrom);
        ShowLocation(job.loc_End, txt_locationTo, txt_locationToDes, img_locationTo);
    }

    /// <summary>The job of the detail view.</summary>
    public CM_Job? SelectedJob => _selected >= 0 && _selected < cm_jobs.Count ? cm_jobs[_selected] : null;

    /// <summary>Opens the payment panel for the job of the detail view.</summary>
    public void ShowSelectedJobPaymentPanel()
    {
        if (SelectedJob is { } job) ShowJobPaymentPanel(job);
    }

    /// <summary>Opens the job payment panel for a job, with neither check state shown.</summary>
    public void ShowJobPaymentPanel(CM_Job _Job)
    {
        jpp_Job = _Job;
        _delivery = null;
        PanelRows.Set(jpp_Name, _Job.job_Name);
        PanelRows.Set(jpp_Description, _Job.job_Description);
        PanelRows.Show(jpp, true);
        PanelRows.Show(jpp_CargoCorrect, false);
        PanelRows.Show(jpp_CargoNotFound, false);
    }

    /// <summary>Judges the shown job and shows the matching state: on success its message and amount.</summary>
    public void CheckCargo()
    {
        if (jpp_Job == null) return;
        var result = jpp_Job.CheckDelivery();
        _delivery = result.Complete ? result : null;
        if (result.Complete)
        {
            ShowCargoCorrectMessage(result.Message, result.Amount);
            PanelRows.Show(jpp_CargoCorrect, true);
        }
        else
        {
            PanelRows.Show(jpp_CargoNotFound, true);
        }
    }

    /// <summary>Shows a found delivery's message and amount.</summary>
    public void ShowCargoCorrectMessage(string msg, int finalPrice)
    {
        PanelRows.Set(txtJpp_cargoCorrectMsg, msg);
        PanelRows.Set(jpp_Payment, finalPrice.ToPlainCurrency());
    }

    /// <summary>
    /// Collects the shown job when its last check found the cargo, and returns what was paid
    /// (null: nothing). The payment state closes, so one successful check pays once, and a failed
    /// check pays nothing.
    /// </summary>
    public DeliveryResult? CollectPayment()
    {
        if (jpp_Job == null || _delivery is not { } delivery) return null;
        _delivery = null;
        jpp_Job.Collect(delivery);
        PanelRows.Show(jpp_CargoCorrect, false);
        return delivery;
    }

    /// <summary>Opens the loading-point panel.</summary>
    public void CF_ShowPanel(CM_CargoFillerUI cf)
    {
        currentCF = cf;
        PanelRows.Set(txtCargoType, cargoName?.Invoke(cf.cargoType) ?? cf.cargoType.ToString());
        PanelRows.Show(cf_noWagons, false);
        PanelRows.Show(cf_WagonsDetected, false);
        PanelRows.Show(objCFPanel, true);
    }

    /// <summary>Looks for empty wagons in the loading area that can take the point's cargo.</summary>
    public void CF_CheckWagons()
    {
        cf_wagons = new List<WagonDetails>();
        if (currentCF?.detector is { } detector)
        {
            detector.GetTrainsInArea();
            foreach (var wagon in detector.wagonsInArea)
            {
                if (wagon.GetComponent<WagonDetails>() is { } details && details.CanSuppotCargo(currentCF.cargoType) && details.cargo == 0)
                    cf_wagons.Add(details);
            }
        }
        if (cf_wagons.Count == 0)
        {
            PanelRows.Show(cf_noWagons, true);
            sfxCF_Failed?.Play();
        }
        else
        {
            PanelRows.Set(txtCf_noOfCars, cf_wagons.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
            PanelRows.Show(cf_WagonsDetected, true);
        }
    }

    /// <summary>Loads the wagons of the last search, wherever they now stand.</summary>
    public void CF_FillAllTheCargo()
    {
        if (currentCF == null) return;
        foreach (var wagon in cf_wagons)
            if (wagon != null && wagon.IsAlive) wagon.SetUpWagon(currentCF.cargoType);
        sfxCF_cargoFilled?.Play();
    }

    private static void ShowLocation(CM_Location? location, Text? name, Text? description, Image? picture)
    {
        if (location == null) return;
        PanelRows.Set(name, location.Loc_Name);
        PanelRows.Set(description, location.Loc_Description);
        if (picture != null) picture.Texture = location.image;
    }
}
