using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.GameFlow;

/// <summary>
/// A locomotive's catalogue entry: display texts, career prices, number plates and paint schemes.
/// The chosen paint is stored per catalogue id and restored on start where the mode allows it.
/// </summary>
public partial class LocomotiveDetails : Component
{
    public string locoID = "";
    public float CTB_offset;
    public bool isLocoWagon;
    public string l_model = "";
    public string l_outputHP = "";
    public string l_outputKW = "";
    public string l_weight = "";
    public string l_fuelTankCapacity = "";
    public string l_buildYear = "";
    public int cmPriceBuy;
    public int cmPriceSell;
    public TextMesh3D[] txtIDs = Array.Empty<TextMesh3D>();
    public int selectedPaint;
    public MeshRenderer[] allRenderes = Array.Empty<MeshRenderer>();
    public MeshRenderer[] meshFilters = Array.Empty<MeshRenderer>();
    public List<LocoPaint> paints = new();

    /// <summary>Set on a mission's locomotive that is the model the player chose: it wears the player's paint and number too.</summary>
    public bool wearsPlayerChoice;

    /// <summary>The paint at <see cref="selectedPaint"/>, or null when there are no paints.</summary>
    public LocoPaint? SelectedPaint =>
        selectedPaint >= 0 && selectedPaint < paints.Count ? paints[selectedPaint] : null;

    protected override void Start()
    {
        if (isLocoWagon) return;
        string mode = StoredKeys.GameMode.Read(World.Store);
        bool restore = mode is GameModes.FreeBuild or GameModes.CustomTrainBuild or GameModes.Carrier
                       || World.Scenes.ActiveSceneIndex == SceneIndices.Lobby || wearsPlayerChoice;
        if (!restore) return;
        selectedPaint = StoredPaint();
        ApplyPaint();
    }

    /// <summary>The stored paint of this locomotive, a stored index past the list taken as the first paint.</summary>
    public int StoredPaint() => Math.Max(0, StoredKeys.ClampIndex(StoredKeys.LocoPaint(locoID).Read(World.Store), paints.Count, locoID + " paint"));

    public void PutSelectedInRange()
    {
        int last = paints.Count - 1;
        if (selectedPaint > last) selectedPaint = 0;
        if (selectedPaint < 0) selectedPaint = last;
    }

    public void NextPaint() => StepPaint(1);

    public void PrevPaint() => StepPaint(-1);

    private void StepPaint(int step)
    {
        selectedPaint += step;
        PutSelectedInRange();
        StoredKeys.LocoPaint(locoID).Write(World.Store, selectedPaint);
        ApplyPaint();
    }

    public void ApplyPaint(int _paint)
    {
        selectedPaint = _paint;
        ApplyPaint();
    }

    /// <summary>Puts the selected paint's geometry, material and plate colour on the model.</summary>
    public void ApplyPaint()
    {
        PutSelectedInRange();
        var paint = SelectedPaint;
        if (paint == null) return;
        for (int j = 0; j < meshFilters.Length; j++)
        {
            if (meshFilters[j] != null && paint.meshes != null && j < paint.meshes.Length)
                meshFilters[j].Mesh = paint.meshes[j];
        }
        foreach (var r in allRenderes)
            if (r != null) r.Material = paint.material;

        string number = WorldOrNull == null
            ? StoredKeys.PlateNumberDefault
            : StoredKeys.UserLocoID.Read(World.Store, StoredKeys.PlateNumberDefault);
        foreach (var plate in txtIDs)
        {
            if (plate == null) continue;
            plate.Text = number;
            plate.Color = paint.idColor;
        }
    }
}
