using System.Numerics;
using Ferrovinta.Missions;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.GameFlow;

/// <summary>
/// The lobby: browses the locomotive catalogue (skipping the models a mode does not offer), steps
/// the shown model's paint, lists the service missions and starts the play scene in a mode.
/// </summary>
public class LobbyScene : Component
{
    /// <summary>Row height of the mission list, in interface units.</summary>
    public const float ServiceButtonSpacing = 50f;

    public TaskList? taskList;
    public RectTransform? serBtnParent;
    public RectTransform? serBtnTemplate;
    /// <summary>
    /// Index into locos, also read every frame by ShowroomCamera to pick the framing distance.
    /// Inside NextLoco and PrevLoco it can briefly be locos.Count or -1; both wrap it before
    /// calling ApplyLoco.
    /// </summary>
    public int selectedLoco;
    public List<SceneObject> locos = new();
    /// <summary>
    /// Catalogue indices, not model ids: reordering locos means renumbering this list and noneCM.
    /// </summary>
    public List<int> noneCTB = new();
    public List<int> noneCM = new();
    public string playMode = "";
    public SceneObject? objLoading;
    public SceneObject? cmLocoPosWarning;
    public Text? l_model;
    public Text? l_outputHP;
    public Text? l_outputKW;
    public Text? l_weight;
    public Text? l_fuelTankCapacity;
    public Text? l_buildYear;
    public Text? l_paint;
    public List<SceneObject> objModes = new();

    protected override void Start()
    {
        // A camera of the play scene may have taken the pointer; the lobby is worked with it.
        World.Input.CursorLocked = false;
        World.Input.CursorVisible = true;
        // The lobby is all menus: a pad walks its buttons.
        World.Input.PadDrivesInterface = true;
        selectedLoco = Math.Max(0, StoredKeys.ClampIndex(StoredKeys.SelectedLocomotive.Read(World.Store), locos.Count, "locomotive"));
        ApplyLoco();
        BuildServiceButtons();
    }

    private void BuildServiceButtons()
    {
        if (taskList == null || serBtnParent == null || serBtnTemplate == null) return;
        int count = taskList.tasks.Count;
        for (int b = 0; b < count; b++)
        {
            // A null task still gets a row, with an empty title, so row numbers stay equal to
            // indices in taskList.tasks.
            var task = taskList.tasks[b];
            var row = World.Instantiate(serBtnTemplate, serBtnParent.Transform);
            row.SceneObject.SetActive(true);
            var button = row.GetComponent<UILobbyServiceButton>();
            if (button != null)
            {
                // A lobby already set on the template is kept; only an empty reference is filled,
                // since Click does nothing without one.
                button.lobbyScene ??= this;
                button.t_title = task?.t_title ?? "";
                button.t_image = task?.t_image;
                button.t_description = task?.t_description ?? "";
                button.taskID = b;
            }
            // Rows stack downwards: with a spacing of 50, rows 0, 1 and 2 sit at -50, -100 and
            // -150, and the parent becomes 150 high.
            row.AnchoredPosition = new Vector2(0f, -ServiceButtonSpacing * (b + 1));
        }
        serBtnParent.SizeDelta = new Vector2(serBtnParent.SizeDelta.X, ServiceButtonSpacing * count);
    }

    /// <summary>The catalogue indices the current browser selection leaves out.</summary>
    private List<int>? Excluded => playMode switch
    {
        GameModes.CustomTrainBuild => noneCTB,
        GameModes.LobbyCareer => noneCM,
        _ => null,
    };

    /// <summary>
    /// Moves forward to the next offered model, wrapping past the end. With 5 models and 3 and 4
    /// excluded, index 3 goes to 4, then to 5, which wraps to 0. An index equal to locos.Count is
    /// in no exclusion list, so it is left for NextLoco to wrap.
    /// </summary>
    private void SkipUp()
    {
        var excluded = Excluded;
        if (excluded == null) return;
        // The lists never cover the catalogue; the bound only guards against data that does.
        for (int guard = 0; guard <= locos.Count && excluded.Contains(selectedLoco); guard++)
        {
            selectedLoco++;
            if (selectedLoco > locos.Count - 1) selectedLoco = 0;
        }
    }

    /// <summary>
    /// Moves backward without wrapping: with 0 and 1 excluded, index 1 ends at -1, which PrevLoco
    /// turns into the last entry.
    /// </summary>
    private void SkipDown()
    {
        var excluded = Excluded;
        if (excluded == null) return;
        while (selectedLoco >= 0 && excluded.Contains(selectedLoco)) selectedLoco--;
    }

    public void NextLoco()
    {
        selectedLoco++;
        SkipUp();
        // This wrap can land on an excluded 0; the SkipUp inside ApplyLoco then moves on to the
        // next offered model.
        if (selectedLoco > locos.Count - 1) selectedLoco = 0;
        ApplyLoco();
    }

    public void PrevLoco()
    {
        selectedLoco--;
        SkipDown();
        if (selectedLoco < 0) selectedLoco = locos.Count - 1;
        ApplyLoco();
    }

    /// <summary>Settles on an offered locomotive, stores it, shows only its model and its details.</summary>
    public void ApplyLoco()
    {
        // An empty catalogue leaves the stored choice untouched.
        if (locos.Count == 0) return;
        SkipUp();
        // Stored before the details are looked up, so a model without LocomotiveDetails is still
        // shown and remembered, while the labels keep their former text. PlayCarrierMode compares
        // this stored value.
        StoredKeys.SelectedLocomotive.Write(World.Store, selectedLoco);
        for (int i = 0; i < locos.Count; i++) locos[i]?.SetActive(i == selectedLoco);
        var details = GetCurrentLocoDetails();
        if (details == null) return;
        Show(l_model, details.l_model);
        Show(l_outputHP, details.l_outputHP);
        Show(l_outputKW, details.l_outputKW);
        Show(l_weight, details.l_weight);
        Show(l_fuelTankCapacity, details.l_fuelTankCapacity);
        Show(l_buildYear, details.l_buildYear);
        // A model hidden at lobby start has not restored its stored paint yet; do it before the label is filled.
        details.selectedPaint = details.StoredPaint();
        ApplyPaint();
    }

    public void NextPaint()
    {
        var details = GetCurrentLocoDetails();
        details?.NextPaint();
        ShowPaintName(details);
    }

    public void PrevPaint()
    {
        var details = GetCurrentLocoDetails();
        details?.PrevPaint();
        ShowPaintName(details);
    }

    public void ApplyPaint()
    {
        var details = GetCurrentLocoDetails();
        details?.ApplyPaint();
        ShowPaintName(details);
    }

    private void ShowPaintName(LocomotiveDetails? details)
    {
        var paint = details?.SelectedPaint;
        // Without a selected paint the label keeps its previous text.
        if (paint != null) Show(l_paint, paint.name);
    }

    private static void Show(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }

    /// <summary>
    /// Changes only the browsing filter; the shown model stays until the next ApplyLoco, even if
    /// the new mode excludes it.
    /// </summary>
    public void SetPlayMode(string mode) => playMode = mode ?? "";

    public void SelectMode(int mode)
    {
        // An index outside the list hides all the panels.
        for (int i = 0; i < objModes.Count; i++) objModes[i]?.SetActive(i == mode);
    }

    /// <summary>The catalogue entry of the shown locomotive.</summary>
    public LocomotiveDetails? GetCurrentLocoDetails() =>
        selectedLoco >= 0 && selectedLoco < locos.Count ? locos[selectedLoco]?.GetComponent<LocomotiveDetails>() : null;

    public void OperURL(string url) => World.App.OpenUrl(url);

    public void SetLocoPos(int locoPos)
    {
        StoredKeys.SelectedLocoPos.Write(World.Store, locoPos);
        World.Store.Flush();
    }

    /// <summary>The free build's time of day, by its stored name ("DAWN" … "CLOCK").</summary>
    public void SetDayTime(string stored)
    {
        StoredKeys.DayTime.Write(World.Store, stored);
        World.Store.Flush();
    }

    /// <summary>Whether the other trains run in free build and the career: "1" they do, "0" "no other trains".</summary>
    public void SetOtherTrains(string stored)
    {
        StoredKeys.OtherTrains.Write(World.Store, stored == "0" ? 0 : 1);
        World.Store.Flush();
    }

    /// <summary>The free build's weather, by its stored name ("CLEAR" … "FOG").</summary>
    public void SetWeather(string stored)
    {
        StoredKeys.Weather.Write(World.Store, stored);
        World.Store.Flush();
    }

    public void PlayTutorial() => Play(GameModes.Tutorial, showLoading: true);

    /// <summary>
    /// Loads at once only if the stored locomotive equals the stored last one; otherwise it shows
    /// the warning and waits for PlayCarrierModeAnyway, which skips the comparison. The mode is
    /// stored before the check, so it stays set if the player backs out, until another Play method
    /// overwrites it.
    /// </summary>
    public void PlayCarrierMode()
    {
        StoredKeys.GameMode.Write(World.Store, GameModes.Carrier);
        if (StoredKeys.SelectedLocomotive.Read(World.Store) == StoredKeys.SelectedLocomotiveLast.Read(World.Store))
        {
            LoadPlayScene(showLoading: true);
            return;
        }
        cmLocoPosWarning?.SetActive(true);
        objLoading?.SetActive(false);
    }

    public void PlayCarrierModeAnyway() => Play(GameModes.Carrier, showLoading: true);

    public void PlayTrainBuild() => Play(GameModes.FreeBuild, showLoading: true);

    /// <summary>
    /// Takes the index of the task in taskList.tasks, as given to the row. Loads through LoadScene
    /// rather than LoadPlayScene, so no loading screen is shown.
    /// </summary>
    public void Play_Service(int _serviceID)
    {
        StoredKeys.GameMode.Write(World.Store, GameModes.Service);
        StoredKeys.TaskId.Write(World.Store, _serviceID);
        World.Scenes.LoadScene(SceneIndices.Play);
    }

    public void PlayCustomTrainBuild() => Play(GameModes.CustomTrainBuild, showLoading: false);

    private void Play(string mode, bool showLoading)
    {
        StoredKeys.GameMode.Write(World.Store, mode);
        LoadPlayScene(showLoading);
    }

    /// <summary>
    /// Expects the game mode to be in the store already. The load starts first because the loading
    /// screen needs its operation to track; without a screen the load still goes ahead.
    /// </summary>
    private void LoadPlayScene(bool showLoading)
    {
        Log.Info($"Loading the play scene in {StoredKeys.GameMode.Read(World.Store)}");
        var operation = World.Scenes.LoadSceneAsync(SceneIndices.Play);
        if (!showLoading || objLoading == null) return;
        objLoading.SetActive(true);
        objLoading.GetComponent<LoadingScreen>()?.Track(operation);
    }
}
