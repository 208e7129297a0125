using Ferrovinta.GameFlow;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;
using Ferrovinta.Trackside;

namespace Ferrovinta.Desktop;

/// <summary>
/// The physics, the trains and the track side first run when the play scene's world is released
/// after streaming: the host compiles them while the scene is built, from the moment it is asked for.
/// </summary>
internal static class PlaySceneJit
{
    /// <summary>One type of each namespace compiled ahead.</summary>
    public static readonly Type[] Namespaces = [typeof(PhysicsWorld), typeof(TrainController_v3), typeof(DecaupleUIButton)];

    public static JitWarmUp Attach(World world)
    {
        var warmUp = new JitWarmUp(Namespaces);
        world.Scenes.SceneRequested += index =>
        {
            if (index == SceneIndices.Play) warmUp.Start();
        };
        return warmUp;
    }
}
