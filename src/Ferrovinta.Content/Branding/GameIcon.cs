using Ferrovinta.Platform.App;

namespace Ferrovinta.Content.Branding;

/// <summary>
/// The game's icon, drawn at any size: a locomotive's front with a lit headlamp on rails that run
/// to a dusk horizon, on a rounded tile. Edges are smoothed by sampling each pixel 4×4 times.
/// </summary>
public static class GameIcon
{
    private const int Samples = 4;

    public static CapturedImage Draw(int size)
    {
        if (size < 16 || size > 1024) throw new ArgumentOutOfRangeException(nameof(size), "An icon is 16 to 1024 pixels.");
        var rgba = new byte[size * size * 4];
        Span<float> acc = stackalloc float[4];
        for (int py = 0; py < size; py++)
        for (int px = 0; px < size; px++)
        {
            acc.Clear();
            for (int sy = 0; sy < Samples; sy++)
            for (int sx = 0; sx < Samples; sx++)
            {
                // Unit coordinates: x to the right, y downwards, both 0..1.
                float x = (px + (sx + 0.5f) / Samples) / size;
                float y = (py + (sy + 0.5f) / Samples) / size;
                var (r, g, b, a) = Shade(x, y);
                acc[0] += r * a; acc[1] += g * a; acc[2] += b * a; acc[3] += a;
            }
            int i = (py * size + px) * 4;
            float coverage = acc[3] / (Samples * Samples);
            if (acc[3] > 0f)
            {
                rgba[i] = ToByte(acc[0] / acc[3]);
                rgba[i + 1] = ToByte(acc[1] / acc[3]);
                rgba[i + 2] = ToByte(acc[2] / acc[3]);
            }
            rgba[i + 3] = ToByte(coverage);
        }
        return new CapturedImage(size, size, rgba);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    // Colour and opacity at one point of the icon.
    private static (float r, float g, float b, float a) Shade(float x, float y)
    {
        if (!InRoundedSquare(x, y, 0.04f, 0.18f)) return (0f, 0f, 0f, 0f);

        const float horizon = 0.56f;
        (float r, float g, float b) c;
        if (y < horizon)
        {
            // Dusk sky: deep blue above, warm near the horizon.
            float t = y / horizon;
            c = Mix((0.10f, 0.16f, 0.36f), (0.96f, 0.62f, 0.34f), t * t);
        }
        else
        {
            float t = (y - horizon) / (1f - horizon);
            c = Mix((0.22f, 0.40f, 0.22f), (0.12f, 0.24f, 0.12f), t);
        }

        // Rails meeting at a point on the horizon, with sleepers between them.
        const float vx = 0.5f;
        if (y > horizon)
        {
            float depth = (y - horizon) / (1f - horizon);
            float half = 0.05f + 0.30f * depth;
            float railWidth = 0.006f + 0.018f * depth;
            float left = vx - half, right = vx + half;
            float sleeper = MathF.Abs(MathF.Sin(1f / MathF.Max(depth, 0.02f) * 2.2f));
            if (x > left - railWidth * 2f && x < right + railWidth * 2f && sleeper < 0.22f + 0.1f * depth)
                c = (0.36f, 0.26f, 0.18f);
            if (MathF.Abs(x - left) < railWidth || MathF.Abs(x - right) < railWidth)
                c = (0.80f, 0.80f, 0.84f);
        }

        // The locomotive's front: a red body, a dark cab window, a buffer beam and a lamp.
        const float bodyLeft = 0.27f, bodyRight = 0.73f, bodyTop = 0.30f, bodyBottom = 0.80f;
        if (InRoundedRect(x, y, bodyLeft, bodyTop, bodyRight, bodyBottom, 0.06f))
        {
            c = Mix((0.86f, 0.20f, 0.16f), (0.62f, 0.10f, 0.09f), (y - bodyTop) / (bodyBottom - bodyTop));
            if (InRoundedRect(x, y, 0.33f, 0.36f, 0.67f, 0.50f, 0.03f))
                c = Mix((0.16f, 0.22f, 0.30f), (0.40f, 0.52f, 0.62f), (x - 0.33f) / 0.34f * 0.6f);
            if (y > 0.70f) c = (0.18f, 0.18f, 0.20f);
            if (MathF.Abs(y - 0.585f) < 0.012f) c = (0.98f, 0.84f, 0.30f);
        }
        // Cab roof.
        if (InRoundedRect(x, y, 0.25f, 0.26f, 0.75f, 0.32f, 0.03f)) c = (0.30f, 0.30f, 0.33f);

        // Headlamp with its glow.
        float d = Distance(x, y, 0.5f, 0.64f);
        if (d < 0.045f) c = (1f, 0.97f, 0.78f);
        else if (d < 0.14f && !InRoundedRect(x, y, bodyLeft, bodyTop, bodyRight, 0.70f, 0.06f))
            c = Mix(c, (1f, 0.92f, 0.55f), (1f - (d - 0.045f) / 0.095f) * 0.55f);

        return (c.r, c.g, c.b, 1f);
    }

    private static (float, float, float) Mix((float r, float g, float b) a, (float r, float g, float b) b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return (a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t);
    }

    private static float Distance(float x, float y, float cx, float cy) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));

    private static bool InRoundedSquare(float x, float y, float margin, float radius) =>
        InRoundedRect(x, y, margin, margin, 1f - margin, 1f - margin, radius);

    private static bool InRoundedRect(float x, float y, float left, float top, float right, float bottom, float radius)
    {
        if (x < left || x > right || y < top || y > bottom) return false;
        float cx = Math.Clamp(x, left + radius, right - radius);
        float cy = Math.Clamp(y, top + radius, bottom - radius);
        return Distance(x, y, cx, cy) <= radius;
    }
}
