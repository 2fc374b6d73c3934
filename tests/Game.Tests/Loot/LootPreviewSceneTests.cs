/*
 * Loads the loot preview scene in a fully configured game world and checks what has settled after
 * 1.5 seconds: seven collectable drops and a popup with the summed experience. It builds its own
 * harness instead of using LootTestContext.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Game.Core;
using Game.Enemies;
using Game.UI;

namespace Game.Tests.Loot;

public sealed class LootPreviewSceneTests : IDisposable
{
    private readonly GameHarness h = new(resetAssemblies: typeof(GameData).Assembly);

    public LootPreviewSceneTests()
    {
        // Render settings are static and outlive a world, so they are reset both before and after
        // to keep tests independent.
        RenderSettings.ResetStatics();
        GameApp.Configure(h.World);
    }

    public void Dispose()
    {
        h.Dispose();
        RenderSettings.ResetStatics();
    }

    [Fact]
    public void The_preview_throws_every_drop_kind_and_shows_the_summed_exp()
    {
        h.World.Scenes.LoadScene("loot-preview");
        h.StepSeconds(1.5f);

        var drops = new List<DropBase>();
        h.World.ActiveScene.FindComponents(drops);
        Assert.Equal(7, drops.Count);
        Assert.All(drops, d => Assert.True(d.CanCollect));
        Assert.Equal(2, drops.Count(d => d.isLuckBoosted));
        Assert.Contains(drops, d => d.Currency == CurrencyType.Blocker);
        Assert.Contains(drops, d => d.Currency == CurrencyType.Secondary && d.RewardGold == 20);
        Assert.Equal("+30 EXP", ExpGainUIManager.Instance!.expUI!.text!.Text);
        Assert.Empty(h.Logs.Errors);
    }
}
