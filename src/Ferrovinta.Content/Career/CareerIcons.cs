using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;

namespace Ferrovinta.Content.Career;

/// <summary>Small arrows for the location rows: green into the place for deliveries, orange out of it for loading.</summary>
public static class CareerIcons
{
    public static readonly Texture2D Delivery = Arrow("Delivery", new Color(0.3f, 0.8f, 0.35f), down: true);
    public static readonly Texture2D Loading = Arrow("Loading", new Color(0.98f, 0.6f, 0.15f), down: false);

    private static Texture2D Arrow(string name, Color color, bool down)
    {
        const int n = 32;
        var t = new Texture2D(n, n, name + " icon");
        var c = color.ToColor32();
        var clear = new Color(0f, 0f, 0f, 0f).ToColor32();
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                int v = down ? n - 1 - y : y; // v grows towards the arrow's point
                bool shaft = v < 18 && x >= 12 && x < 20;
                bool head = v >= 16 && v < 30 && Math.Abs(x - 15.5f) < (30 - v) * 1.1f;
                t.SetPixel(x, y, shaft || head ? c : clear);
            }
        }
        t.Apply();
        return t;
    }
}
