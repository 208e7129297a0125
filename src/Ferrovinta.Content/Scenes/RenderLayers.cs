namespace Ferrovinta.Content.Scenes;

/// <summary>The render layers the scene data puts objects on, and the main camera's choices of them.</summary>
public static class RenderLayers
{
    /// <summary>Woods, bushes and rocks of the streamed landscape.</summary>
    public const int Scenery = 8;

    /// <summary>The far skyline round the driving camera; the map does not draw it.</summary>
    public const int Horizon = 9;

    /// <summary>The main camera's masks, stepped by the SCENERY button: everything, then the world without its woods.</summary>
    public static readonly int[] CameraMasks = [~0, ~(1 << Scenery)];
}
