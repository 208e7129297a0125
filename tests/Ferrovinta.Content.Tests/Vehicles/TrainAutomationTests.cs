/*
 * Instantiates each locomotive template in a seeded world and checks that the copy's automation
 * component points at the copy and writes throttle and brake to it.
 */
using Ferrovinta.Content.Vehicles;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Content.Tests.Vehicles;

/// <summary>Every locomotive carries the setters scene callbacks use, acting on that locomotive.</summary>
public sealed class TrainAutomationTests
{
    [Fact]
    public void A_locomotives_automation_sets_its_own_throttle_and_brake()
    {
        using var world = new World(new WorldOptions { Seed = 3 });
        var stock = new RollingStock();
        foreach (var template in stock.Locomotives)
        {
            var loco = world.Instantiate(template);
            var automation = loco.GetComponent<TrainAutomation>();
            Assert.True(automation != null, $"{template.Name} has no automation");
            Assert.Same(loco, automation!._locomotive);
            automation.SetAcceleration(0.4f);
            automation.SetBrakes(0.7f);
            Assert.Equal(0.4f, loco.acceleration);
            Assert.Equal(0.7f, loco.brake);
            // The template must still read 0 after 0.4 went to the copy; an automation left aimed
            // at the template would show 0.4 here.
            Assert.Equal(0f, template.acceleration);
        }
    }
}
