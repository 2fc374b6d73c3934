/*
 * Runs the "production" scene for ten simulated minutes without any input and checks that its work
 * never stalls. The driver component in the scene keeps running totals, which the test samples
 * each minute and compares with minimum amounts at the end.
 */
using Engine.Hosting;
using Engine.Rendering;
using Game.Core;
using Game.Scenes.Dev;
using Xunit.Abstractions;

namespace Game.Tests.Production;

public sealed class ProductionSceneTests : IDisposable
{
    private readonly GameHarness h = new(resetAssemblies: typeof(GameData).Assembly);
    private readonly ITestOutputHelper output;

    public ProductionSceneTests(ITestOutputHelper output)
    {
        this.output = output;
        // These settings are static and outlive a test, so they are cleared both before the game
        // is configured and again on disposal.
        RenderSettings.ResetStatics();
        GameApp.Configure(h.World);
    }

    public void Dispose()
    {
        h.Dispose();
        RenderSettings.ResetStatics();
    }

    [Fact]
    public void The_sawmill_runs_ten_minutes_by_itself_cutting_shipping_and_cleaning()
    {
        h.World.Scenes.LoadScene("production");
        h.StepSeconds(2f);
        var driver = FindOne<ProductionSceneDriver>();
        var made = new List<int>();
        for (int minute = 0; minute < 10; minute++)
        {
            h.StepSeconds(60f);
            // A running total, not a per-minute figure, so a stalled minute shows up as two equal
            // neighbours.
            made.Add(driver.PlanksMade);
        }

        output.WriteLine($"cut {driver.PlanksMade}, shipped {driver.PlanksShipped}, litter made {driver.LitterMade}, scrubbed {driver.CleanedByType[0]}, binned {driver.CleanedByType[1]}, most carried {driver.MostCarried}");
        Assert.Empty(h.Logs.Errors);
        Assert.Empty(h.Logs.Warnings);

        // The chain keeps going: planks are cut in every minute, not only at the start.
        for (int i = 1; i < made.Count; i++)
        {
            // Index 1 compares the first two samples and so stands for minute 2, hence the i + 1
            // in the message.
            Assert.True(made[i] > made[i - 1], $"no plank cut in minute {i + 1}: {string.Join(", ", made)}");
        }

        Assert.True(driver.PlanksMade >= 60, $"only {driver.PlanksMade} planks cut");
        Assert.True(driver.PlanksShipped >= 40, $"only {driver.PlanksShipped} planks shipped");
        Assert.True(driver.CleanedByType[0] >= 10, $"only {driver.CleanedByType[0]} puddles scrubbed");
        Assert.True(driver.CleanedByType[1] >= 10, $"only {driver.CleanedByType[1]} cans binned");
        Assert.True(driver.MostCarried >= 2);
    }

    private T FindOne<T>() where T : class
    {
        var list = new List<T>();
        h.World.ActiveScene.FindComponents(list);
        // Fails when the scene holds no such component or more than one.
        return Assert.Single(list);
    }
}
