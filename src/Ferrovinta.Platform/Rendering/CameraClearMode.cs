namespace Ferrovinta.Platform.Rendering;

public enum CameraClearMode
{
    /// <summary>Fills the view with <see cref="Camera.ClearColor"/> first.</summary>
    SolidColor,

    /// <summary>Keeps the picture of earlier cameras and clears depth only (overlays).</summary>
    DepthOnly,
}
