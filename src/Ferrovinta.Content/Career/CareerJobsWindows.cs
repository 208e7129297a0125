/*
 * Builds three windows and wires them to one CM_JobsUI, which holds the texts, pictures and result
 * panels they show. Build makes the jobs window itself, then has PaymentWindow and LoadingWindow
 * add theirs while the UI's holder is still inactive, and wakes the holder last. The payment and
 * loading windows follow one pattern: a button clears the old result and runs a check, a panel
 * shows the outcome, and a second button collects the money or loads the wagons and leaves a
 * confirmation.
 */
using System.Numerics;
using Ferrovinta.Career;
using Ferrovinta.Content.Ui;
using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;
using static Ferrovinta.Content.Career.CareerUi;

namespace Ferrovinta.Content.Career;

/// <summary>The jobs window (list and detail), the job payment window and the loading-point window, all worked by one <see cref="CM_JobsUI"/>.</summary>
public static class CareerJobsWindows
{
    /// <summary>
    /// Returns the UI together with the jobs window, so the caller can open the one and drive the
    /// other. The UI gets the very list held by content, not a copy, so later changes to
    /// content.Jobs reach it too.
    /// </summary>
    public static (CM_JobsUI Ui, SceneObject Jobs) Build(World world, SceneObject windows, CareerContent content, CM_WagonsManager manager, List<WagonDetails> catalogue)
    {
        var holder = world.CreateObject("Jobs Panel");
        holder.SetActive(false); // wired before it wakes
        var ui = holder.AddComponent<CM_JobsUI>();
        ui.cm_jobs = content.Jobs;
        ui.sfxCF_cargoFilled = Sound(world, holder, "Cargo Filled", SynthClips.CashRegister, 0.6f);
        ui.sfxCF_Failed = Sound(world, holder, "Cargo Failed", SynthClips.CouplingClank, 0.5f);

        var jobs = Window(world, windows, "Jobs", "JOBS", new Vector2(1500f, 780f));
        UiKit.Label(world, jobs, "Hint", "Pick a job to see what it asks for. Deliveries are checked at the destination's place.", Top,
            new Vector2(0f, -84f), new Vector2(1400f, 30f), 20f);
        var list = RowsFromTop(world, jobs, "Job List", new Vector2(40f, -110f), 480f);
        ui.rect_jobButtonParent = list;
        ui.rect_jobButtonTemplate = RowTemplate(world, list.SceneObject, "Job Row", new Vector2(480f, 40f), picture: false, TopLeft);
        // The template is changed before any row is made from it. The caption is cut to 300 of the
        // row's 480 units, which leaves room for the 170 wide mark. CareerJobMarks finds the mark
        // through PanelRow.mark and passes over rows that have none.
        var row = ui.rect_jobButtonTemplate.GetComponent<Ferrovinta.Career.PanelRow>()!;
        var caption = row.title!;
        caption.FontSize = 21f;
        caption.GetComponent<Platform.UI.RectTransform>()!.SizeDelta = new Vector2(300f, 34f);
        caption.GetComponent<Platform.UI.RectTransform>()!.AnchoredPosition = new Vector2(166f, 0f);
        row.mark = UiKit.Label(world, ui.rect_jobButtonTemplate.SceneObject, CareerJobMarks.MarkName, "", new Vector2(1f, 0.5f), new Vector2(-90f, 0f),
            new Vector2(170f, 34f), 17f, Platform.UI.TextAnchor.MiddleRight, Good, bold: true);
        // Lets a click on the mark text fall through to the row beneath it.
        row.mark.RaycastTarget = false;

        var detail = UiKit.Rect(world, jobs, "Detail", TopLeft, TopLeft, new Vector2(560f, -120f), new Vector2(900f, 640f)).SceneObject;
        ui.txt_title = Line(world, detail, "Job Title", "", Vector2.Zero, 900f, 32f, Color.White, bold: true);
        ui.txt_description = Block(world, detail, "Job Description", new Vector2(0f, -56f), new Vector2(900f, 80f), 22f);
        Line(world, detail, "Requirements Label", "WANTED", new Vector2(0f, -140f), 200f, 18f, UiKit.AccentColor, bold: true);
        ui.txt_requirements = Block(world, detail, "Job Requirements", new Vector2(0f, -168f), new Vector2(900f, 60f), 22f, Color.White);
        Line(world, detail, "Payment Label", "PAYS", new Vector2(0f, -232f), 200f, 18f, UiKit.AccentColor, bold: true);
        ui.txt_payment = Line(world, detail, "Job Payment", "", new Vector2(0f, -258f), 900f, 30f, Good, bold: true);
        Line(world, detail, "Fleet Label", "YOUR FLEET", new Vector2(460f, -232f), 300f, 18f, UiKit.AccentColor, bold: true);
        // The component sits on the window, so it runs only while the window is open, and each
        // opening makes it refresh at once. It writes the row marks and the fleet sentence, using
        // the catalogue to name wagons that can carry a missing cargo.
        var marks = jobs.AddComponent<CareerJobMarks>();
        marks.jobs = ui;
        marks.manager = manager;
        marks.catalogue = catalogue;
        marks.fleetLine = Block(world, detail, "Fleet", new Vector2(460f, -256f), new Vector2(440f, 58f), 18f, Color.White);
        // The two ends stand side by side in the 900 wide detail: FROM covers 0 to 440 and TO
        // covers 460 to 900.
        Endpoint(world, detail, "From", "FROM", new Vector2(0f, -318f), out ui.txt_locationFrom, out ui.txt_locationFromDes, out ui.img_locationFrom);
        Endpoint(world, detail, "To", "TO", new Vector2(460f, -318f), out ui.txt_locationTo, out ui.txt_locationToDes, out ui.img_locationTo);
        Action(world, jobs, "Deliver", "CHECK THIS DELIVERY", new Vector2(1110f, -700f), new Vector2(350f, 56f), "CM_JobsUI.ShowSelectedJobPaymentPanel", ui.ShowSelectedJobPaymentPanel, 22f);

        // Both calls fill further fields of the UI, so they have to stay ahead of the line that
        // activates the holder.
        PaymentWindow(world, windows, ui);
        LoadingWindow(world, windows, ui);
        holder.SetActive(true);
        return (ui, jobs);
    }

    /// <summary>
    /// Stacks caption, picture, name and description downwards from the given point and hands the
    /// last three out for the UI's fields. The description ends 318 below that point, so starting
    /// at -318 it reaches -636, just inside the 640 high detail.
    /// </summary>
    private static void Endpoint(World world, SceneObject parent, string name, string caption, Vector2 at,
        out Platform.UI.Text? title, out Platform.UI.Text? description, out Platform.UI.Image? picture)
    {
        Line(world, parent, name + " Label", caption, at, 200f, 18f, UiKit.AccentColor, bold: true);
        picture = Picture(world, parent, name + " Picture", at + new Vector2(0f, -28f), new Vector2(240f, 135f));
        title = Line(world, parent, name + " Name", "", at + new Vector2(0f, -172f), 440f, 24f, Color.White, bold: true);
        description = Block(world, parent, name + " Description", at + new Vector2(0f, -208f), new Vector2(430f, 110f), 18f);
    }

    /// <summary>
    /// The collect panel, the failure text and the paid message share one spot at (40, -350), so
    /// the handlers have to keep them from showing together.
    /// </summary>
    private static void PaymentWindow(World world, SceneObject windows, CM_JobsUI ui)
    {
        var w = Window(world, windows, "Job Payment", "DELIVERY", new Vector2(900f, 560f));
        ui.jpp = w;
        ui.jpp_Name = Line(world, w, "Name", "", new Vector2(40f, -90f), 820f, 32f, Color.White, bold: true);
        ui.jpp_Description = Block(world, w, "Description", new Vector2(40f, -140f), new Vector2(820f, 90f), 22f);
        Line(world, w, "How", "Stop the wagons inside this place's area, then check.", new Vector2(40f, -230f), 820f, 20f);
        var pays = w.AddComponent<JobPayLine>();
        pays.jobs = ui;
        pays.text = Line(world, w, "Pays", "", new Vector2(380f, -274f), 480f, 26f, Good, bold: true);
        var paid = Block(world, w, "Paid", new Vector2(40f, -350f), new Vector2(820f, 120f), 26f, Good);
        paid.SceneObject.SetActive(false);
        // Clears the paid message at each opening, so one job's payment is not shown under
        // another.
        w.GetComponent<ExclusiveWindow>()!.shutOnOpen.Add(paid.SceneObject);
        // Clearing has to come before CheckCargo, because hiding the panels afterwards would wipe
        // out the result just shown.
        Action(world, w, "Check", "CHECK DELIVERY", new Vector2(40f, -270f), new Vector2(300f, 60f), "CM_JobsUI.CheckCargo", () =>
        {
            // A new check replaces the state of the last one.
            ui.jpp_CargoCorrect?.SetActive(false);
            ui.jpp_CargoNotFound?.SetActive(false);
            paid.SceneObject.SetActive(false);
            ui.CheckCargo();
        });

        var correct = UiKit.Rect(world, w, "Cargo Correct", TopLeft, TopLeft, new Vector2(40f, -350f), new Vector2(820f, 180f)).SceneObject;
        ui.jpp_CargoCorrect = correct;
        ui.txtJpp_cargoCorrectMsg = Block(world, correct, "Message", Vector2.Zero, new Vector2(520f, 90f), 22f, Color.White);
        ui.jpp_Payment = Line(world, correct, "Payment", "", new Vector2(0f, -100f), 520f, 40f, Good, bold: true);
        Action(world, correct, "Collect", "COLLECT", new Vector2(560f, -80f), new Vector2(260f, 70f), "CM_JobsUI.CollectPayment", () =>
        {
            // A null result means nothing was collected, so no paid message appears. Otherwise the
            // text uses the amount returned, not the one on the label.
            if (ui.CollectPayment() is not { } delivery) return;
            paid.Value = $"Paid {delivery.Amount.ToDollarString()}. The wagons are empty again; ACCOUNTS lists the job.";
            paid.SceneObject.SetActive(true);
        }, 28f);
        correct.SetActive(false);

        var missing = Block(world, w, "Cargo Not Found", new Vector2(40f, -350f), new Vector2(820f, 120f), 24f, Bad);
        missing.Value = "The wagons this job wants are not in the area. Check the cargo and that the wagons stand between the area's ends.";
        ui.jpp_CargoNotFound = missing.SceneObject;
        missing.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Works like the payment window: the found panel, the failure text and the loaded message
    /// share one spot, and each search clears all three first.
    /// </summary>
    private static void LoadingWindow(World world, SceneObject windows, CM_JobsUI ui)
    {
        var w = Window(world, windows, "Loading Point", "LOADING POINT", new Vector2(820f, 480f));
        ui.objCFPanel = w;
        Line(world, w, "Cargo Label", "LOADS", new Vector2(40f, -90f), 200f, 18f, UiKit.AccentColor, bold: true);
        ui.txtCargoType = Line(world, w, "Cargo", "", new Vector2(40f, -116f), 740f, 34f, Color.White, bold: true);
        ui.cargoName = CargoNames.Title;
        Line(world, w, "How", "Stop empty wagons that can carry it in the loading area.", new Vector2(40f, -176f), 740f, 20f);
        var loaded = Block(world, w, "Loaded", new Vector2(40f, -300f), new Vector2(740f, 120f), 24f, Good);
        loaded.SceneObject.SetActive(false);
        w.GetComponent<ExclusiveWindow>()!.shutOnOpen.Add(loaded.SceneObject);
        Action(world, w, "Find", "FIND WAGONS", new Vector2(40f, -216f), new Vector2(280f, 60f), "CM_JobsUI.CF_CheckWagons", () =>
        {
            ui.cf_WagonsDetected?.SetActive(false);
            ui.cf_noWagons?.SetActive(false);
            loaded.SceneObject.SetActive(false);
            ui.CF_CheckWagons();
        });

        var found = UiKit.Rect(world, w, "Wagons Detected", TopLeft, TopLeft, new Vector2(40f, -300f), new Vector2(740f, 140f)).SceneObject;
        ui.cf_WagonsDetected = found;
        Line(world, found, "Found Label", "Empty wagons found:", Vector2.Zero, 300f, 24f, Color.White);
        ui.txtCf_noOfCars = Line(world, found, "Count", "0", new Vector2(300f, 0f), 120f, 34f, Good, bold: true);
        Action(world, found, "Load", "LOAD THEM ALL", new Vector2(440f, 4f), new Vector2(300f, 64f), "CM_JobsUI.CF_FillAllTheCargo", () =>
        {
            // The count is read after filling, so the message relies on FoundWagons still listing
            // the wagons just loaded. One wagon gives "1 wagon now carries", three give "3 wagons
            // now carry".
            ui.CF_FillAllTheCargo();
            found.SetActive(false);
            int n = ui.FoundWagons.Count;
            string cargo = ui.currentCF != null ? CargoNames.Of(ui.currentCF.cargoType) : "cargo";
            loaded.Value = $"Loaded: {n} {(n == 1 ? "wagon now carries" : "wagons now carry")} {cargo}. Take them where a job wants them.";
            loaded.SceneObject.SetActive(true);
        }, 24f);
        found.SetActive(false);

        var none = Block(world, w, "No Wagons", new Vector2(40f, -300f), new Vector2(740f, 120f), 24f, Bad);
        none.Value = "No empty wagon for this cargo stands in the area. Wagons that already carry something must be emptied first.";
        ui.cf_noWagons = none.SceneObject;
        none.SceneObject.SetActive(false);
    }

    /// <summary>
    /// A spatial blend of 0 makes the sound flat, equally loud wherever the camera stands. Its
    /// object is a child of the holder, so it stays inactive until the holder wakes.
    /// </summary>
    private static AudioSource Sound(World world, SceneObject holder, string name, AudioClip clip, float volume)
    {
        var source = world.CreateObject(name, holder.Transform).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.SpatialBlend = 0f;
        return source;
    }
}
