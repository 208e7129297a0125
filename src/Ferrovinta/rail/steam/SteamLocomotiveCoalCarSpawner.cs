using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Rail;

/// <summary>
/// Places a steam locomotive's tender <c>distance</c> metres along its forward axis; the tender
/// couples by contact. Its <see cref="paintedPart"/> wears the engine's paint from then on.
/// </summary>
public sealed class SteamLocomotiveCoalCarSpawner : Component
{
    public SceneObject? coalCar;
    public float distance;

    /// <summary>Name of the tender's part painted with the engine (none when empty).</summary>
    public string paintedPart = "";

    protected override void Start()
    {
        if (coalCar == null) return;
        var tender = World.Instantiate(coalCar, Transform.Position + Transform.Forward * distance, Transform.Rotation);
        WearEnginePaint(tender);
    }

    private void WearEnginePaint(SceneObject tender)
    {
        var details = GetComponent<LocomotiveDetails>();
        var part = paintedPart.Length == 0 ? null : tender.FindDeep(paintedPart)?.GetComponent<MeshRenderer>();
        if (details == null || part == null) return;
        // Joins the engine's painted parts, so a paint applied later reaches it too.
        details.allRenderes = [.. details.allRenderes, part];
        if (details.SelectedPaint is { } paint) part.Material = paint.material;
    }
}
