namespace Ferrovinta.Platform.App;

/// <summary>The outcome of saving a picture: whether it was written, and where (empty when not).</summary>
public readonly record struct GallerySaveResult(bool Success, string Path);
