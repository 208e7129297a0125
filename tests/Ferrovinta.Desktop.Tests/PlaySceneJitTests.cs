/*
 * Checks that compiling methods ahead of their first use starts at the right scene load, and that
 * the listed namespaces can be compiled at all. One test attaches the compile jobs to a bare world
 * and loads two empty scenes in order; the other prepares the namespaces directly, without a
 * world.
 */
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Desktop.Tests;

public class PlaySceneJitTests
{
    [Fact]
    public void Compiling_the_released_world_starts_when_the_play_scene_is_asked_for_and_the_build_with_the_lobby()
    {
        using var world = new World();
        world.Scenes.Register(SceneIndices.Lobby, "Lobby", _ => { });
        world.Scenes.Register(SceneIndices.Play, "Play", _ => { });
        var (warmUp, build) = PlaySceneJit.Attach(world);
        world.Scenes.LoadScene(SceneIndices.Lobby);
        // Loading the lobby must leave this job waiting; only the play scene's load starts it.
        Assert.False(warmUp.Started);
        // What builds the play scene is compiled while the lobby shows.
        Assert.True(build.Started);
        world.Scenes.LoadScene(SceneIndices.Play);
        Assert.True(warmUp.Started);
    }

    [Fact]
    public void Every_method_warmed_up_compiles_without_an_error()
    {
        // Each type stands for its namespace. The minimum counts catch a search that finds next to
        // nothing and so compiles without error.
        foreach (var type in PlaySceneJit.Namespaces)
            Assert.True(JitWarmUp.Prepare(type) > 50, "too few methods found in " + type.Namespace);
        foreach (var type in PlaySceneJit.BuildNamespaces)
            Assert.True(JitWarmUp.Prepare(type) > 10, "too few methods found in " + type.Namespace);
    }
}
