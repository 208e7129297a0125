namespace Ferrovinta.Content.Scenes;

/// <summary>The render layers the scene data puts objects on, and the main camera's choices of them.</summary>
public static class RenderLayers
{
    /// <summary>Woods, bushes and rocks of the streamed landscape.</summary>
    public const int Scenery = 8;

    /// <summary>The far skyline round the driving camera; the map does not draw it.</summary>
    public const int Horizon = 9;

    /// <summary>The sky and weather round the driving camera (stars, sun, moon, rain, spray); the map does not draw them.</summary>
    public const int Sky = 10;

    /// <summary>The map camera's mask: the world as it stands, without what hangs round the driving camera.</summary>
    public const int MapMask = ~((1 << Horizon) | (1 << Sky));

    /// <summary>The main camera's masks, stepped by the SCENERY button: everything, then the world without its woods.</summary>
    public static readonly int[] CameraMasks = [~0, ~(1 << Scenery)];
}
