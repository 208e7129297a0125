using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Career;

/// <summary>A career loading point worked from the jobs panel: what it loads, under which title.</summary>
public sealed class CM_CargoFillerUI : Component
{
    public string title = "";
    public WagonCargoType cargoType;

    /// <summary>The area in which wagons are loaded.</summary>
    public CM_DetectTrainInArea? detector;
}
