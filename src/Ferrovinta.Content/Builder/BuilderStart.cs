using Ferrovinta.Content.Worlds;

namespace Ferrovinta.Content.Builder;

/// <summary>Finds where the builder lays out its train: the far end of a straight stretch of the main line with room behind it.</summary>
public static class BuilderStart
{
    /// <summary>
    /// The distance along the main line of the start point: the far end of the first straight, level
    /// section with <paramref name="needed"/> metres behind it and no wagons standing there
    /// (<paramref name="occupied"/>: the distances of the heads of wagon strings, which stand back
    /// from there); null when there is none. Vehicles are laid out along the start point's
    /// horizontal forward axis, so the stretch must be level as well as straight.
    /// </summary>
    public static float? Find(TrackLayout layout, float needed, IReadOnlyList<float> occupied)
    {
        var main = layout.Main;
        for (int i = 0; i < main.Sections.Count; i++)
        {
            var section = main.Sections[i];
            if (section.IsCurve || section.Length < needed + 2f * Margin) continue;
            float end = main.SectionStart(i) + section.Length - Margin;
            float from = end - needed;
            if (!IsLevel(main, from, end)) continue;
            if (occupied.Any(d => d >= from - Margin && d - StringReach <= end + Margin)) continue;
            return end;
        }
        return null;
    }

    private static bool IsLevel(LinePath line, float from, float to)
    {
        for (float s = from; s <= to; s += 5f)
            if (MathF.Abs(line.GradeAt(s)) > MaxGrade) return false;
        return true;
    }

    // Kept clear at each end of the stretch.
    private const float Margin = 10f;

    // Steep enough that a long train laid out straight would miss the rails at its far end.
    private const float MaxGrade = 0.0005f;

    // How far back from its head a string of wagons may reach.
    private const float StringReach = 150f;
}
