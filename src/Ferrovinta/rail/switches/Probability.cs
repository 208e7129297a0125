using Ferrovinta.Platform.Maths;

namespace Ferrovinta.Rail;

public static class Probability
{
    /// <summary>True with a chance of <paramref name="p"/> percent: a draw from 1 to 100 is at most p.</summary>
    public static bool RandomEvent(RandomSource random, int p) => random.Range(1, 101) <= p;
}
