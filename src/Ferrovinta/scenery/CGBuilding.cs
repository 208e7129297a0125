using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Scenery;

/// <summary>A building block of a town, with alternative decorations of which it keeps one.</summary>
public class CGBuilding : Component
{
    public BuildingType type;
    public List<SceneObject> props = new();

    /// <summary>Keeps one prop drawn at random and destroys the others at once.</summary>
    public void SetUpBuilding() => SetUpBuilding(World.SceneryRandom);

    /// <summary>As <see cref="SetUpBuilding()"/>, drawing from <paramref name="random"/> (a generator lays out the same town every time).</summary>
    public void SetUpBuilding(RandomSource random)
    {
        if (props.Count == 0) return;
        int keep = random.Range(0, props.Count);
        for (int i = 0; i < props.Count; i++)
            if (i != keep) World.DestroyImmediate(props[i]);
        props = [props[keep]];
    }
}
