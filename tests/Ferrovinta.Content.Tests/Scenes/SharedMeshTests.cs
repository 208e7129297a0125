using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Content.Tests.Scenes;

[Collection(SceneCollection.Name)]
public sealed class SharedMeshTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ferrovinta-content-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_mesh_that_one_play_scene_after_another_draws_keeps_a_copy_the_next_one_can_draw_from()
    {
        var first = Meshes(0);
        var second = Meshes(1);
        var shared = first.Where(second.Contains).ToList();

        // The line's track is made once per process and drawn by every play scene.
        Assert.Contains(shared, m => !m.KeepCpuCopy);
        // Once uploaded, a mesh without its arrays can only be drawn again from the GPU copy it kept.
        Assert.All(shared, m => Assert.True(m.KeepCpuCopy || m.KeepGpuCopy, $"{m.Name} drops both copies"));
    }

    private HashSet<Mesh> Meshes(int start)
    {
        using var world = FreeBuildScene.Start(_folder, start, start).World;
        var meshes = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        foreach (var renderer in world.FindObjectsOfType<MeshRenderer>())
        {
            if (renderer.Mesh != null) meshes.Add(renderer.Mesh);
            if (renderer.Lod == null) continue;
            foreach (var level in renderer.Lod.Levels)
                if (level.Mesh != null) meshes.Add(level.Mesh);
        }
        return meshes;
    }
}
