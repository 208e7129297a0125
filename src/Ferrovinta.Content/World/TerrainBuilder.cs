using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Content.Worlds;

/// <summary>
/// Cuts the ground around a layout into square tiles, each a flat-shaded, vertex-coloured mesh with
/// its trees, rocks and houses; tiles farther than <see cref="Reach"/> from any track are left out.
/// </summary>
public static class TerrainBuilder
{
    public const float TileSize = 200f;
    public const float GridStep = 10f;
    public const float Reach = 700f;

    private static readonly Material GroundMaterial = new("Ground", Color.White);

    public static SceneObject Build(World world, TrackLayout layout, Landscape land, Func<float, float, bool> village)
    {
        var root = world.CreateObject("Terrain");
        var (min, max) = Extent(layout);
        for (float x0 = min.X; x0 < max.X; x0 += TileSize)
        for (float z0 = min.Y; z0 < max.Y; z0 += TileSize)
        {
            var (d, _) = land.NearestLine(x0 + TileSize * 0.5f, z0 + TileSize * 0.5f);
            if (d > Reach) continue;
            var tile = world.CreateObject($"Tile {x0:0} {z0:0}", root.Transform);
            var renderer = tile.AddComponent<MeshRenderer>();
            renderer.Mesh = Tile(land, x0, z0, village);
            renderer.Material = GroundMaterial;
        }
        return root;
    }

    public static Mesh Tile(Landscape land, float x0, float z0, Func<float, float, bool> village)
    {
        var b = new MeshBuilder();
        int n = (int)(TileSize / GridStep);
        var h = new float[n + 1, n + 1];
        for (int i = 0; i <= n; i++)
            for (int j = 0; j <= n; j++)
                h[i, j] = land.Height(x0 + i * GridStep, z0 + j * GridStep);
        for (int i = 0; i < n; i++)
        for (int j = 0; j < n; j++)
        {
            float x = x0 + i * GridStep, z = z0 + j * GridStep;
            var a = new Vector3(x, h[i, j], z);
            var bb = new Vector3(x, h[i, j + 1], z + GridStep);
            var c = new Vector3(x + GridStep, h[i + 1, j + 1], z + GridStep);
            var d = new Vector3(x + GridStep, h[i + 1, j], z);
            var (dist, _) = land.NearestLine(x + GridStep * 0.5f, z + GridStep * 0.5f);
            var color = land.ColorAt(x, z, dist);
            b.AddTriangle(a, bb, c, color);
            b.AddTriangle(a, c, d, color * 0.97f);
        }
        AddProps(b, land, x0, z0, village);
        return b.Build($"Ground {x0:0} {z0:0}");
    }

    private static void AddProps(MeshBuilder b, Landscape land, float x0, float z0, Func<float, float, bool> village)
    {
        const float cell = 16f;
        int cells = (int)(TileSize / cell);
        for (int i = 0; i < cells; i++)
        for (int j = 0; j < cells; j++)
        {
            int gx = (int)MathF.Round(x0 / cell) + i, gz = (int)MathF.Round(z0 / cell) + j;
            float x = x0 + (i + Scatter.Value(gx, gz, 1)) * cell, z = z0 + (j + Scatter.Value(gx, gz, 2)) * cell;
            var (dist, _) = land.NearestLine(x, z);
            if (dist < 16f) continue;
            float pick = Scatter.Value(gx, gz, 3), tone = Scatter.Value(gx, gz, 4);
            var at = new Vector3(x, land.Height(x, z), z);
            float forest = 0.5f + 0.5f * MathF.Sin(x * 0.006f + 0.7f) * MathF.Cos(z * 0.005f + 1.9f);
            if (village(x, z) && dist > 22f && dist < 70f)
            {
                if (pick < 0.35f) PropModels.House(b, at - new Vector3(0f, 0.3f, 0f), MathF.Round(tone * 4f) * 90f, tone);
                else if (pick < 0.5f) PropModels.Broadleaf(b, at, 7f + tone * 4f, tone);
            }
            else if (pick < forest * 0.55f)
            {
                if (tone < 0.55f) PropModels.Conifer(b, at, 9f + tone * 8f, tone);
                else PropModels.Broadleaf(b, at, 6f + tone * 5f, tone);
            }
            else if (pick > 0.97f) PropModels.Rock(b, at, 0.8f + tone * 1.5f, tone);
        }
    }

    private static (Vector2 Min, Vector2 Max) Extent(TrackLayout layout)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var path in layout.SidingPaths.Prepend(layout.Main))
            for (float s = 0f; s <= path.Length; s += 20f)
            {
                var p = path.Sample(s).Position;
                min = Vector2.Min(min, new Vector2(p.X, p.Z));
                max = Vector2.Max(max, new Vector2(p.X, p.Z));
            }
        min -= new Vector2(Reach);
        max += new Vector2(Reach);
        min = new Vector2(MathF.Floor(min.X / TileSize), MathF.Floor(min.Y / TileSize)) * TileSize;
        return (min, max);
    }
}
