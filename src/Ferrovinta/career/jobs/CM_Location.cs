using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Trackside;

namespace Ferrovinta.Career;

/// <summary>A named career place with a picture and its actions: the jobs that deliver there and its loading points.</summary>
public sealed partial class CM_Location : Component
{
    public string Loc_Name = "";
    public Texture2D? image;
    public string Loc_Description = "";
    public List<JobAction> actions = new();

    protected override void Start() => TrackSwitchUIManager.instance?.RegisterLocation(this);
}
