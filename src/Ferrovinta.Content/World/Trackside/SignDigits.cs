using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;

namespace Ferrovinta.Content.Worlds.Trackside;

/// <summary>Whole numbers drawn as seven-segment blocks on a sign face (the face looks along −Z).</summary>
public static class SignDigits
{
    // Segments a–g: top, top right, bottom right, bottom, bottom left, top left, middle.
    private static readonly string[] Lit = ["abcdef", "bc", "abdeg", "abcdg", "bcfg", "acdfg", "acdefg", "abc", "abcdefg", "abcdfg"];

    /// <summary>Adds <paramref name="number"/> centred on <paramref name="centre"/>, digits <paramref name="height"/> tall.</summary>
    public static void Add(MeshBuilder b, int number, Vector3 centre, float height, Color color)
    {
        string text = Math.Abs(number).ToString(System.Globalization.CultureInfo.InvariantCulture);
        float width = height * 0.55f, gap = height * 0.2f, stroke = height * 0.17f;
        float total = text.Length * width + (text.Length - 1) * gap;
        for (int i = 0; i < text.Length; i++)
        {
            float x = centre.X - total * 0.5f + i * (width + gap) + width * 0.5f;
            foreach (char segment in Lit[text[i] - '0'])
                Segment(b, segment, new Vector3(x, centre.Y, centre.Z), width, height, stroke, color);
        }
    }

    private static void Segment(MeshBuilder b, char segment, Vector3 c, float w, float h, float t, Color color)
    {
        float hw = (w - t) * 0.5f, hh = (h - t) * 0.5f;
        var horizontal = new Vector3(w, t, 0.02f);
        var vertical = new Vector3(t, h * 0.5f + t * 0.5f, 0.02f);
        var (offset, size) = segment switch
        {
            'a' => (new Vector3(0f, hh, 0f), horizontal),
            'b' => (new Vector3(hw, hh * 0.5f, 0f), vertical),
            'c' => (new Vector3(hw, -hh * 0.5f, 0f), vertical),
            'd' => (new Vector3(0f, -hh, 0f), horizontal),
            'e' => (new Vector3(-hw, -hh * 0.5f, 0f), vertical),
            'f' => (new Vector3(-hw, hh * 0.5f, 0f), vertical),
            _ => (Vector3.Zero, horizontal),
        };
        b.AddBox(c + offset, size, color);
    }
}
