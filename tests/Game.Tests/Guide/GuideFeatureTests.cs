/*
 * Drives one main path of automatic objectives through the real forge and inventory instead of
 * calling the guide's reports directly. Each action completes the current objective, which claims
 * itself and opens the next, so the order of the actions must match the order of the path.
 */
using Engine.Core;
using Game.Items;
using Game.Progression;
using Game.Tests.Items;
using static Game.Tests.Guide.GuideWorld;

namespace Game.Tests.Guide;

/// <summary>The item features report to the real guide: forging, upgrading an owned item, merging and the forge's level-up.</summary>
public sealed class GuideFeatureTests : IDisposable
{
    private readonly ItemWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void Forging_upgrading_merging_and_raising_the_forge_each_advance_their_objective()
    {
        var go = new GameObject("Guide");
        // The object is switched off while its fields are filled, so that the guide finds its data
        // and paths when it starts up.
        go.SetActive(false);
        var guide = go.AddComponent<GuideManager>();
        guide.gameData = w.Data;
        guide.questPaths = FivePaths(Path("main", true,
            Obj("forge", GuideType.ForgeItem, auto: true),
            Obj("upgrade", GuideType.UpgradeWeapon, auto: true),
            Obj("merge", GuideType.MergeItem, auto: true),
            Obj("forgelevel", GuideType.UpgradeForge, auto: true),
            Obj("last", GuideType.ReturnHome)));
        go.SetActive(true);
        w.Harness.StepFrames(1);
        // The same runtime entry serves the whole chain; only its current state is replaced at
        // each claim.
        var main = w.Data.activePaths.Single();

        w.Money = 1000;
        Assert.NotNull(w.Forge.Forge());
        Assert.Equal("upgrade", main.currentQuestState!.guideID);

        w.Money = 100_000;
        Assert.True(w.Inventory.UpgradeItem(w.Items[0]));
        Assert.Equal("merge", main.currentQuestState!.guideID);

        var group = new MergeGroup(w.Own("sword_common"));
        group.Materials.AddRange([w.Own("sword_common"), w.Own("sword_common"), w.Own("sword_common")]);
        w.Inventory.MergeItem(group);
        Assert.Equal("forgelevel", main.currentQuestState!.guideID);

        // The test forges just once, so the count is set by hand to get the forge ready for its
        // level-up.
        w.Data.ForgeSave.ForgeAmount = 5;
        w.Money = 100_000;
        w.Forge.UpgradeForge();
        Assert.Equal("last", main.currentQuestState!.guideID);
    }
}
