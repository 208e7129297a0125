using Ferrovinta.Career;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Content.Career;

/// <summary>What the career places and jobs put into the play scene, for the panels to show.</summary>
public sealed class CareerContent
{
    public List<CM_Location> Locations { get; } = new();
    public List<CM_Job> Jobs { get; } = new();
    public Dictionary<PlaceDesign, CM_DetectTrainInArea> Areas { get; } = new();
    public Dictionary<PlaceDesign, CM_Location> ByPlace { get; } = new();

    /// <summary>Where a camera stands to show each place: across the track, looking at its buildings.</summary>
    public Dictionary<CM_Location, (System.Numerics.Vector3 Eye, System.Numerics.Vector3 Target)> Views { get; } = new();

    /// <summary>Where bought wagons are set out: the last one at the dead end, the rest behind it.</summary>
    public SceneObject? ShopStart { get; set; }

    /// <summary>The placement stretch that must be empty for a purchase.</summary>
    public CM_DetectTrainInArea? ShopArea { get; set; }
}
