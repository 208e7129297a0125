using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Career;

/// <summary>One way of loading a wagon: a cargo type, the load's weight and the visible load.</summary>
[Serializable]
public sealed class WagonCargo
{
    public string name = "";

    /// <summary>Weight of the load alone, tonnes; 0 for an empty mode.</summary>
    public float weight;

    public Texture2D? cargoIcon;

    /// <summary>The visible load, shown only while this mode is current.</summary>
    public SceneObject? obj;

    public WagonCargoType cargoType;
}
