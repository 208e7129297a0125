/*
 * Feeds InputScript.Parse cut and mutated copies of a valid script and accepts two outcomes: a
 * script with finite, non-decreasing times, or an InputScriptException naming a real line. Any
 * other exception escapes the loop and fails the test. The mutator's seed is fixed, so a failure
 * can be replayed.
 */
using System.Text;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Testing;

namespace Ferrovinta.Platform.Tests.Fuzz;

public class InputScriptFuzzTests
{
    private const string Good = """
        # drive off and stop
        0.5 press E
        1 hold W
        6.25 release W
        6.5 hold Space
        9 release Space
        10 press H
        12 quit
        """;

    [Fact]
    public void Mutated_scripts_parse_or_fail_with_a_line_number()
    {
        byte[] good = Encoding.UTF8.GetBytes(Good);
        var mutator = new InputMutator(seed: 1223);
        int parsed = 0, refused = 0;
        foreach (byte[] input in InputMutator.Truncations(good).Concat(Enumerable.Range(0, 12_000).Select(_ => mutator.Mutate(good))))
        {
            string text = Encoding.UTF8.GetString(input);
            try
            {
                var script = InputScript.Parse(text);
                parsed++;
                // Starting at zero also rules out a negative first time.
                float last = 0f;
                foreach (var step in script.Steps)
                {
                    Assert.True(float.IsFinite(step.Time) && step.Time >= last, $"time {step.Time} after {last}");
                    last = step.Time;
                }
            }
            catch (InputScriptException e)
            {
                refused++;
                Assert.InRange(e.LineNumber, 1, text.Split('\n').Length);
            }
        }
        // Guards against a run in which one of the two branches was never exercised.
        Assert.True(parsed > 0 && refused > 0, $"parsed {parsed}, refused {refused}");
    }
}
