/*
 * Draws camera-facing particle quads and flat blob shadows through rlgl's batch, using two small
 * textures built once in the constructor. DrawEmitters orders each emitter's particles, then sends
 * every one through Streak or Quad. Shadows take a separate path, where BeginShadows opens a
 * batch, Shadow adds discs and EndShadows closes it. Both paths turn off depth writes and backface
 * culling and turn them on again at the end. A graphics context must exist from construction to
 * Dispose.
 */
using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

using Color = Ferrovinta.Platform.Maths.Color;

namespace Ferrovinta.Desktop.Rendering;

/// <summary>
/// Draws particles: blended ones (smoke) as soft, cloudy, turned puffs sorted far to near; additive
/// ones (sparks, glows) as soft discs or as streaks along their motion. Blob shadows use the disc.
/// </summary>
internal sealed class ParticleDrawer : IDisposable
{
    private const int TextureSize = 64;
    private readonly RlTexture _soft;
    private readonly RlTexture _puff;
    /// <summary>
    /// Sort keys for _order. Both arrays grow together in Order, and only the first n entries hold
    /// data for the current emitter.
    /// </summary>
    private float[] _depths = new float[256];
    private int[] _order = new int[256];

    public ParticleDrawer()
    {
        // Only alpha falls towards the rim; the colour stays white, so the vertex colour alone
        // decides the tint.
        Image image = Raylib.GenImageGradientRadial(TextureSize, TextureSize, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _soft = Load(image);
        _puff = Load(PuffImage());
    }

    /// <summary>
    /// Takes over the image: its pixels are freed once uploaded, so the caller must not use it
    /// again.
    /// </summary>
    private static RlTexture Load(Image image)
    {
        RlTexture texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>A round puff of smoke: alpha falling smoothly to nothing at the rim, broken up by a few octaves of value noise.</summary>
    private static Image PuffImage()
    {
        Image image = Raylib.GenImageColor(TextureSize, TextureSize, new Raylib_cs.Color(255, 255, 255, 0));
        for (int y = 0; y < TextureSize; y++)
        {
            for (int x = 0; x < TextureSize; x++)
            {
                // Maps pixel centres to -1…1 around the middle: x = 0 gives about -0.984 and x =
                // 63 about 0.984.
                float u = (x + 0.5f) / TextureSize * 2f - 1f, v = (y + 0.5f) / TextureSize * 2f - 1f;
                float r = MathF.Sqrt(u * u + v * v);
                float edge = Math.Clamp(1f - r, 0f, 1f);
                // Smoothstep flattens the slope at centre and rim, so no ring shows. The corners
                // have r above 1 and were clamped to 0.
                edge = edge * edge * (3f - 2f * edge);
                // The weights add up to 1, which keeps cloud in 0…1 like each octave. The offsets
                // make the octaves sample different parts of the lattice.
                float cloud = 0.55f * Noise(u * 2.5f, v * 2.5f) + 0.3f * Noise(u * 5f + 7f, v * 5f) + 0.15f * Noise(u * 10f, v * 10f + 3f);
                // Even the thinnest cloud keeps 0.35 of the edge alpha; cloud = 0.5 gives 0.8 of
                // it.
                float alpha = edge * Math.Clamp(0.35f + 0.9f * cloud, 0f, 1f);
                byte shade = (byte)(215 + 40 * cloud);
                Raylib.ImageDrawPixel(ref image, x, y, new Raylib_cs.Color(shade, shade, shade, ToByte(alpha)));
            }
        }
        return image;
    }

    /// <summary>Smooth value noise in 0…1 on a hashed lattice.</summary>
    private static float Noise(float x, float y)
    {
        // Floor, not a plain cast, because u and v go negative: -0.3 must fall in cell -1 with
        // fraction 0.7.
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float a = Hash(xi, yi), b = Hash(xi + 1, yi), c = Hash(xi, yi + 1), d = Hash(xi + 1, yi + 1);
        return Mathx.LerpUnclamped(Mathx.LerpUnclamped(a, b, fx), Mathx.LerpUnclamped(c, d, fx), fy);
    }

    private static float Hash(int x, int y)
    {
        // The products may overflow; in C#'s default unchecked context they wrap, which is
        // harmless for a hash and also takes negative cells.
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    /// <summary>
    /// Expects depth testing to be on already. Particles are then hidden by solid geometry but,
    /// with depth writes off, do not hide each other.
    /// </summary>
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
            bool streaks = emitter.StretchWithVelocity > 0f;
            ReadOnlySpan<Particle> particles = emitter.Particles;
            // Adding light gives the same sum in any order, so only blended emitters pay for the
            // sort. Sorting is within one emitter; emitters themselves draw in the order given.
            int count = Order(particles, eye, sort: !emitter.Additive);
            if (emitter.Additive) Raylib.BeginBlendMode(BlendMode.Additive);
            Rlgl.SetTexture(emitter.Additive || streaks ? _soft.Id : _puff.Id);
            Rlgl.Begin((int)DrawMode.Quads);
            for (int k = 0; k < count; k++)
            {
                ref readonly Particle p = ref particles[_order[k]];
                float t = p.Progress;
                // Half the edge length, as Quad wants: sizes 0.2 to 0.6 at t = 0.5 with p.Size 1
                // give 0.2.
                float half = Mathx.LerpUnclamped(emitter.StartSize, emitter.EndSize, t) * 0.5f * p.Size;
                Color color = Color.LerpUnclamped(emitter.StartColor, emitter.EndColor, t);
                float f = fog.Factor(Vector3.Distance(eye, p.Position));
                // Additive colour fades to black, because adding fog colour would brighten the
                // fog. Blended colour moves to the fog's but keeps its own alpha.
                color = emitter.Additive ? color * (1f - f) : Color.LerpUnclamped(color, fog.Color.WithAlpha(color.A), f);
                if (streaks) Streak(p, eye, half, emitter.StretchWithVelocity, color);
                else
                {
                    var (sin, cos) = MathF.SinCos(p.Spin);
                    // Turns the camera's right and up by the spin within the view plane, so the
                    // puff still faces the camera.
                    Quad(p.Position, (right * cos + up * sin) * half, (up * cos - right * sin) * half, color);
                }
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            // Leaving the blend mode makes rlgl draw the batched quads first, so they still blend
            // additively.
            if (emitter.Additive) Raylib.EndBlendMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Fills the drawing order: as they are, or far to near so blended puffs cover each other properly.</summary>
    private int Order(ReadOnlySpan<Particle> particles, Vector3 eye, bool sort)
    {
        int n = particles.Length;
        // Old contents are not copied, as the loop below refills both arrays. Growing to at least
        // double keeps reallocations rare: 300 particles take 256 to 512.
        if (_order.Length < n)
        {
            int size = Math.Max(n, _order.Length * 2);
            _order = new int[size];
            _depths = new float[size];
        }
        for (int i = 0; i < n; i++)
        {
            _order[i] = i;
            // Negated so that an ascending sort puts the farthest first: distances 2 and 5 become
            // -4 and -25, and 5 leads. Squares order the same as distances and save the root.
            _depths[i] = -Vector3.DistanceSquared(eye, particles[i].Position);
        }
        if (sort && n > 1) Array.Sort(_depths, _order, 0, n);
        return n;
    }

    /// <summary>A thin soft quad from the particle back along its motion, turned to face the eye.</summary>
    private static void Streak(in Particle p, Vector3 eye, float halfWidth, float seconds, Color color)
    {
        float speed = p.Velocity.Length();
        // Too slow to have a usable direction, so it is drawn as a round disc facing the eye
        // instead.
        if (speed < 1e-3f)
        {
            Vector3 toEye = Vector3.Normalize(eye - p.Position);
            Vector3 side = Vector3.Normalize(Vector3.Cross(toEye, Vector3.UnitY)) * halfWidth;
            Quad(p.Position, side, Vector3.Cross(side, toEye), color);
            return;
        }
        Vector3 along = p.Velocity / speed;
        Vector3 view = eye - p.Position;
        Vector3 across = Vector3.Cross(along, view);
        float length = across.Length();
        // Seen straight along its motion the streak has no sideways direction; zero width avoids
        // dividing by almost nothing.
        across = length > 1e-5f ? across / length * halfWidth : Vector3.Zero;
        // Never shorter than it is wide. Speed 10 over 0.05 s with half width 0.1 gives length
        // 0.5, so half is 0.25 long.
        Vector3 half = along * (0.5f * MathF.Max(speed * seconds, 2f * halfWidth));
        // The centre is moved back by half the length, which puts the front edge on the particle.
        Quad(p.Position - half, across, half, color);
    }

    /// <summary>A dark soft disc lying flat at <paramref name="center"/>.</summary>
    public void BeginShadows()
    {
        // Must be paired with EndShadows, with only Shadow calls in between, since the quad batch
        // stays open.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_soft.Id);
        Rlgl.Begin((int)DrawMode.Quads);
    }

    /// <summary>
    /// Lies in the world's XZ plane whatever the ground's slope; strength is the alpha at the
    /// centre.
    /// </summary>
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

    /// <summary>
    /// right and up are half extents, so the quad spans twice their length.
    /// </summary>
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
        // rlgl stores the current texture coordinate with each vertex, so it has to be set first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public void Dispose()
    {
        Raylib.UnloadTexture(_soft);
        Raylib.UnloadTexture(_puff);
    }
}
