using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

using Color = Ferrovinta.Platform.Maths.Color;

namespace Ferrovinta.Desktop.Rendering;

/// <summary>Draws particles as camera-facing soft discs, and blob shadows with the same texture.</summary>
internal sealed class ParticleDrawer : IDisposable
{
    private readonly RlTexture _soft;

    public ParticleDrawer()
    {
        Image image = Raylib.GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _soft = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_soft, TextureFilter.Bilinear);
    }

    public void DrawEmitters(ReadOnlySpan<ParticleEmitter> emitters, Camera camera, in FogParameters fog)
    {
        Vector3 right = camera.Transform.Right, up = camera.Transform.Up, eye = camera.Transform.Position;
        // rlgl batches quads: flush around every depth-state change so they draw with it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (ParticleEmitter emitter in emitters)
        {
            if (emitter.ParticleCount == 0 || !camera.DrawsLayer(emitter.SceneObject.Layer)) continue;
            if (emitter.Additive) Raylib.BeginBlendMode(BlendMode.Additive);
            Rlgl.SetTexture(_soft.Id);
            Rlgl.Begin((int)DrawMode.Quads);
            foreach (ref readonly Particle p in emitter.Particles)
            {
                float t = p.Progress;
                float half = Mathx.LerpUnclamped(emitter.StartSize, emitter.EndSize, t) * 0.5f;
                Color color = Color.LerpUnclamped(emitter.StartColor, emitter.EndColor, t);
                float f = fog.Factor(Vector3.Distance(eye, p.Position));
                color = emitter.Additive ? color * (1f - f) : Color.LerpUnclamped(color, fog.Color.WithAlpha(color.A), f);
                Quad(p.Position, right * half, up * half, color);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            if (emitter.Additive) Raylib.EndBlendMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>A dark soft disc lying flat at <paramref name="center"/>.</summary>
    public void BeginShadows()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_soft.Id);
        Rlgl.Begin((int)DrawMode.Quads);
    }

    public void Shadow(Vector3 center, float radius, float strength) =>
        Quad(center, new Vector3(radius, 0, 0), new Vector3(0, 0, radius), new Color(0f, 0f, 0f, strength));

    public void EndShadows()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void Quad(Vector3 center, Vector3 right, Vector3 up, Color color)
    {
        Rlgl.Color4ub(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));
        Vertex(center - right + up, 0f, 0f);
        Vertex(center - right - up, 0f, 1f);
        Vertex(center + right - up, 1f, 1f);
        Vertex(center + right + up, 1f, 0f);
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public void Dispose() => Raylib.UnloadTexture(_soft);
}
