namespace Ferrovinta.Platform.Scene;

/// <summary>A cache of local poses, told when a transform it watches is moved, turned, scaled or reparented.</summary>
internal interface IPoseWatcher
{
    void LocalPoseChanged();
}
