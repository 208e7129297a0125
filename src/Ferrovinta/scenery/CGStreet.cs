using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Scenery;

/// <summary>A street block of a town with four groups of decorations, each kept or removed as a whole.</summary>
public class CGStreet : Component
{
    public RoadType type;
    public SceneObject[] obj_trafficLights = [];
    public SceneObject[] obj_streetLights = [];
    public SceneObject[] obj_streetBushes = [];
    public SceneObject[] obj_streetTrees = [];

    /// <summary>Destroys at once every group whose flag is false.</summary>
    public void SetUpStreet(bool _trafficLights, bool _streetLights, bool _streetBushes, bool _streetTrees)
    {
        if (!_trafficLights) Remove(ref obj_trafficLights);
        if (!_streetLights) Remove(ref obj_streetLights);
        if (!_streetBushes) Remove(ref obj_streetBushes);
        if (!_streetTrees) Remove(ref obj_streetTrees);
    }

    private void Remove(ref SceneObject[] group)
    {
        foreach (var o in group) World.DestroyImmediate(o);
        group = [];
    }
}
