using System.Text;

namespace Ferrovinta.Testing;

/// <summary>
/// Seeded mutations of a well-formed input for reader fuzzing: bit flips, cuts, spliced and
/// repeated runs, and hostile tokens (huge and negative numbers, NaN, infinities, control
/// characters). The same seed gives the same inputs, so a failure repeats.
/// </summary>
public sealed class InputMutator
{
    private static readonly string[] HostileTokens =
    [
        "NaN", "-NaN", "Infinity", "-Infinity", "∞", "1e39", "-1e39", "3.4028236E+38", "2147483648", "-2147483649",
        "4294967296", "99999999999999999999999", "-0", "0x7FFFFFFF", "1,5", "", "\0", "\t", "\r\n", "\\", "\\u", "\\uD800",
        "\uFEFF", "\uFFFF", "🚂", new string('9', 400), new string('A', 5000), "--", "=", "#",
    ];

    private readonly Random _random;

    public InputMutator(int seed) { _random = new Random(seed); }

    public int Next(int max) => _random.Next(max);

    /// <summary>A mutation of <paramref name="seed"/>: one to four edits of random kinds.</summary>
    public byte[] Mutate(byte[] seed)
    {
        var data = new List<byte>(seed);
        int edits = 1 + _random.Next(4);
        for (int e = 0; e < edits; e++)
        {
            switch (_random.Next(7))
            {
                case 0 when data.Count > 0:
                    int bit = _random.Next(data.Count * 8);
                    data[bit / 8] ^= (byte)(1 << (bit % 8));
                    break;
                case 1 when data.Count > 0:
                    int cut = _random.Next(data.Count);
                    data.RemoveRange(cut, data.Count - cut);
                    break;
                case 2:
                    data.InsertRange(_random.Next(data.Count + 1), Encoding.UTF8.GetBytes(HostileTokens[_random.Next(HostileTokens.Length)]));
                    break;
                case 3 when data.Count > 1:
                    int from = _random.Next(data.Count), len = 1 + _random.Next(Math.Min(64, data.Count - from));
                    var run = data.GetRange(from, len);
                    int times = 1 + _random.Next(_random.Next(2) == 0 ? 3 : 200);
                    int at = _random.Next(data.Count + 1);
                    for (int t = 0; t < times; t++) data.InsertRange(at, run);
                    break;
                case 4 when data.Count > 0:
                    data[_random.Next(data.Count)] = (byte)_random.Next(256);
                    break;
                case 5 when data.Count > 2:
                    int a = _random.Next(data.Count), b = _random.Next(data.Count);
                    (data[a], data[b]) = (data[b], data[a]);
                    break;
                default:
                    ReplaceNumber(data);
                    break;
            }
        }
        return data.ToArray();
    }

    /// <summary>Every cut of <paramref name="seed"/>, from empty up to one byte short.</summary>
    public static IEnumerable<byte[]> Truncations(byte[] seed)
    {
        for (int n = 0; n < seed.Length; n++) yield return seed[..n];
    }

    // Puts a hostile token in place of a run of digits.
    private void ReplaceNumber(List<byte> data)
    {
        int start = -1;
        for (int tries = 0; tries < 8 && start < 0; tries++)
        {
            int i = data.Count == 0 ? 0 : _random.Next(data.Count);
            while (i < data.Count && !IsDigit(data[i])) i++;
            if (i < data.Count) start = i;
        }
        if (start < 0) return;
        int end = start;
        while (end < data.Count && IsDigit(data[end])) end++;
        data.RemoveRange(start, end - start);
        data.InsertRange(start, Encoding.UTF8.GetBytes(HostileTokens[_random.Next(HostileTokens.Length)]));
    }

    private static bool IsDigit(byte b) => b is >= (byte)'0' and <= (byte)'9';
}
