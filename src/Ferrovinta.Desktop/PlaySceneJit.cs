using Ferrovinta.Cameras;
using Ferrovinta.Career;
using Ferrovinta.Content;
using Ferrovinta.GameFlow;
using Ferrovinta.Guidance;
using Ferrovinta.Missions;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;
using Ferrovinta.Scenery;
using Ferrovinta.Signalling;
using Ferrovinta.Trackside;
using Ferrovinta.Weather;

namespace Ferrovinta.Desktop;

/// <summary>
/// The physics, the trains and the track side first run when the play scene's world is released
/// after streaming: the host compiles them while the scene is built, from the moment it is asked for.
/// The code that builds the play scene and runs its first frame is compiled before that, while the
/// lobby shows, so that the build's frames and the first one stay short.
/// </summary>
internal static class PlaySceneJit
{
    /// <summary>One type of each namespace compiled ahead.</summary>
    public static readonly Type[] Namespaces = [typeof(PhysicsWorld), typeof(TrainController_v3), typeof(DecaupleUIButton)];

    /// <summary>The namespaces of the play scene's build and of its components' first frame.</summary>
    public static readonly Type[] BuildNamespaces =
    [
        typeof(GameConfiguration), typeof(MainManager), typeof(CabAcoustics), typeof(CGBuilding), typeof(CM_Job),
        typeof(RouteSetter), typeof(TaskList), typeof(SkyOverride), typeof(GuidanceTarget),
    ];

    /// <summary>Starts <paramref name="world"/>'s warm-ups on its scene events; returns them: the released world's code, the build's.</summary>
    public static (JitWarmUp Released, JitWarmUp Build) Attach(World world)
    {
        var warmUp = new JitWarmUp(Namespaces);
        var build = new JitWarmUp(BuildNamespaces);
        world.Scenes.SceneLoaded += scene =>
        {
            if (scene.Index == SceneIndices.Lobby) build.Start();
        };
        world.Scenes.SceneRequested += index =>
        {
            if (index != SceneIndices.Play) return;
            build.Start();
            warmUp.Start();
        };
        return (warmUp, build);
    }
}
