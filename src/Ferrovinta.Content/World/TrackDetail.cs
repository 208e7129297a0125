namespace Ferrovinta.Content.Worlds;

/// <summary>
/// How much of a track is built: every rail, sleeper and ballast prism; plain shapes for the middle
/// distance (three-sided rails, sleeper tops); or one ribbon of ballast with the rails as stripes.
/// </summary>
public enum TrackDetail
{
    Full,
    Plain,
    Ribbon,
}
