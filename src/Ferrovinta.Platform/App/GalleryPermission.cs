namespace Ferrovinta.Platform.App;

/// <summary>What the device said when asked to write into the picture gallery.</summary>
public enum GalleryPermission
{
    Denied,
    Granted,
    ShouldAsk,
}
