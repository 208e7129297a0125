/*
 * Checks the text line that the reporter writes once per simulated second, by running a headless
 * world at 60 frames a second and reading back a StringWriter. One reporter passes through three
 * states in order: no train, a driven train, then career mode with a balance. Each stage builds on
 * the world left by the one before, so the stages can't be reordered.
 */
using System.Globalization;
using System.Numerics;
using Ferrovinta.Career;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;
using Ferrovinta.Tests.Driving;
using Ferrovinta.Tools.Report;

namespace Ferrovinta.Tools.Tests.Report;

[Collection(SceneSingletons.Name)]
public class RunReporterTests
{
    [Fact]
    public void Reports_the_driven_locomotive_once_a_second_in_invariant_format()
    {
        var saved = CultureInfo.CurrentCulture;
        // German formatting would print 42,3 for 42.3, so a number written with the current
        // culture fails the comparison below.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            using var world = new World(new WorldOptions { Seed = 1 });
            var host = new HeadlessHost(world);
            var cab = world.CreateObject("Cab").AddComponent<DemoUI_v3>();
            var output = new StringWriter();
            var reporter = world.CreateObject("Reporter").AddComponent<RunReporter>();
            reporter.output = output;
            host.RunFrames(60);

            var loco = CabFixture.NewLocomotive(world, body: false);
            loco.Transform.Position = new Vector3(12.34f, -1f, 250.06f);
            loco.wagons.Add(CabFixture.WagonTemplate("W", 10f));
            cab.SetupTrain(loco);
            host.RunFrames(1);
            loco._speed_KPH = 42.26f;
            // One frame has already run with the train, so 59 more complete the second at t=2.0
            // and another 60 reach t=3.0.
            host.RunFrames(59 + 60);

            var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(new[]
            {
                "t=1.0 train=none task=- trains=0",
                "t=2.0 speed_kph=42.3 wagons=1 x=12.3 y=-1.0 z=250.1 track=none cargo=0 task=- signal=- trains=0",
                "t=3.0 speed_kph=42.3 wagons=1 x=12.3 y=-1.0 z=250.1 track=none cargo=0 task=- signal=- trains=0",
            }, lines.Select(l => l.TrimEnd('\r')));

            // In career mode the line ends with the balance.
            StoredKeys.GameMode.Write(world.Store, GameModes.Carrier);
            world.CreateObject("Money").AddComponent<CM_GlobalCurrencyManager>();
            CM_GlobalCurrencyManager.AddMoney(2500);
            // Emptied so that the text checked below can only come from the fourth second, after
            // the mode and money were set.
            output.GetStringBuilder().Clear();
            host.RunFrames(60);
            Assert.EndsWith($"cargo=0 money={CM_GlobalCurrencyManager.Money} task=- signal=- trains=0", output.ToString().TrimEnd());
            // The balance was 10000 before the 2500 was added.
            Assert.Equal(12500, CM_GlobalCurrencyManager.Money);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}
