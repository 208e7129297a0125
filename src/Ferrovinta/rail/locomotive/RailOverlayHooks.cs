namespace Ferrovinta.Rail;

/// <summary>
/// Where a train that comes to rest reaches the overlay's uncoupling buttons and the wagon list.
/// Those managers set the hooks while they are loaded and clear them when they go; a missing one
/// is skipped.
/// </summary>
public static class RailOverlayHooks
{
    /// <summary>Rebuilds the overlay's uncoupling buttons for the train of the locomotive.</summary>
    public static Action<TrainController_v3>? RegisterDecouplerButtons;

    /// <summary>Rebuilds the wagon list of the driving display.</summary>
    public static Action? DrawUIIcons;
}
