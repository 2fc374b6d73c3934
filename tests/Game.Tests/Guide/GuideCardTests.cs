/*
 * Checks the two guide cards on screen against the state of the running guide. A test starts paths
 * in a `GuideWorld` built with a HUD, drives them with the guide's report methods or with
 * simulated taps, and then reads texts, active flags and icon counts from the view. The main path
 * feeds the top card and a side path the bottom one. Fades, delayed refreshes and camera moves
 * need stepped time, so the length of a step between two asserts is part of what is tested.
 */
using Engine.Core;
using Engine.UI.Testing;
using Game.Core;
using Game.Enemies;
using Game.Player.Cameras;
using Game.Progression;
using Game.Tests.Combat;
using Game.Tests.Enemies;
using static Game.Tests.Guide.GuideWorld;

namespace Game.Tests.Guide;

public sealed class GuideCardTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees another's
    /// paths, money or cards.
    /// </summary>
    private readonly GuideWorld w = new(hud: true);

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Looked up through the guide on each access; the tests read it after `w.Start`, when the
    /// cards exist.
    /// </summary>
    private GuideView View => w.Guide.View!;

    private GuideUIElement Top => View.TopElement!;

    private GuideUIElement Bottom => View.BottomElement!;

    [Fact]
    public void With_only_the_main_path_the_top_card_shows_it_and_the_bottom_card_stays_cleared()
    {
        // The three currency areas follow the reward list: Money 20 and Secondary 4 light theirs,
        // while Blocker has no entry and stays off. The hero's starting level is below 2, so no
        // side path runs to fill the bottom card.
        w.Start(FivePaths(Path("main", true, Obj("m1", GuideType.MergeItem, target: 3, exp: 5, reward: [(CurrencyType.Money, 20), (CurrencyType.Secondary, 4)]))));
        w.W.H.StepFrames(2);
        Assert.True(View.MainHolder!.GameObject.ActiveInHierarchy);
        Assert.True(Top.GameObject.ActiveInHierarchy);
        Assert.False(Bottom.GameObject.ActiveSelf);
        Assert.Equal(("m1", "do m1", "( 0/3 )"), (Top.NameText!.Text, Top.DescText!.Text, Top.TargetText!.Text));
        Assert.Equal((true, true, false, true), (Top.CoinAreaObject!.ActiveSelf, Top.SecondaryAreaObject!.ActiveSelf, Top.BlockerAreaObject!.ActiveSelf, Top.ExpAreaObject!.ActiveSelf));
        Assert.Equal(("20", "4", "5"), (Top.CoinAreaAmountText!.Text, Top.SecondaryAreaAmountText!.Text, Top.ExpAreaAmountText!.Text));
        w.Guide.OnMergeItem();
        Assert.Equal("( 1/3 )", Top.TargetText.Text);

        // The card's second look (the delayed refresh that follows a completion) makes no new text.
        w.W.H.StepSeconds(1f);
        // The counter covers the current thread alone, and only the refresh may stand between the
        // two readings, since an assert there could allocate too. The label already reads 1/3, so
        // a refresh that built the string again would show up as bytes.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Top.RefreshDelay();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal("( 1/3 )", Top.TargetText.Text);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_side_path_fills_the_bottom_card_and_when_no_path_shows_an_objective_the_holder_fades_out()
    {
        // Level 2 is what lets side1 start, and it must be set before `Start` checks the
        // conditions.
        w.Data.playerLevel = 2;
        var g = w.Start(FivePaths(Path("main", true, Obj("m1", GuideType.MergeItem, auto: true)), Path("side1", false, Obj("s1", GuideType.ReturnHome, auto: true))));
        Assert.Equal("s1", Bottom.NameText!.Text);
        Assert.True(Bottom.GameObject.ActiveSelf);
        // Both objectives claim themselves. This report ends the main path, yet the holder stays
        // because s1 is still open; the `ReturnHome` report below ends side1 as well, which starts
        // the fade.
        g.OnMergeItem();
        Assert.True(View.MainHolder!.GameObject.ActiveSelf);
        g.OnEnterBase();
        w.W.H.StepSeconds(1f);
        Assert.False(View.MainHolder.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_path_that_starts_while_the_cards_fade_out_keeps_its_card()
    {
        var g = w.Start(FivePaths(Path("main", true, Obj("m1", GuideType.MergeItem, auto: true)), Path("side1", false, Obj("s1", GuideType.ReturnHome))));
        w.W.H.StepSeconds(1f);
        g.OnMergeItem();
        // 0.2 seconds lands inside the fade-out, which the next assert confirms before the side
        // path is started.
        w.W.H.StepSeconds(0.2f);
        Assert.True(View.MainHolder!.IsFading);
        // Writing the level directly raises no level-up report, so the start conditions have to be
        // checked by hand.
        w.Data.playerLevel = 2;
        g.CheckPortalQuestPaths();
        // Long enough for the old fade to have finished and switched the holder off, had the new
        // path not stopped it.
        w.W.H.StepSeconds(1f);
        Assert.True(View.MainHolder.GameObject.ActiveSelf);
        Assert.True(Bottom.GameObject.ActiveInHierarchy);
        Assert.Equal("s1", Bottom.NameText!.Text);
    }

    [Fact]
    public void A_reached_card_shows_its_mark_redraws_once_a_second_later_and_a_tap_claims_it_with_bursts()
    {
        var sounds = new GameObject("Sounds").AddComponent<SoundLog>();
        // m1 isn't automatic, so once reached it waits for the tap and the card can be seen in its
        // completed state.
        var g = w.Start(FivePaths(Path("main", true,
            Obj("m1", GuideType.MergeItem, exp: 8, reward: [(CurrencyType.Money, 3)]),
            Obj("m2", GuideType.ReturnHome))));
        w.W.H.StepFrames(2);
        g.OnMergeItem();
        Assert.True(Top.Background!.ActiveSelf);
        Assert.True(Top.CompletedIcon!.GameObject.ActiveSelf);
        Assert.True(Top.IsInvoking(nameof(GuideUIElement.RefreshDelay)));
        w.W.H.StepSeconds(1.1f);
        Assert.False(Top.IsInvoking(nameof(GuideUIElement.RefreshDelay)));

        w.W.H.Tap(GuideViewBuilder.TopCardName);

        Assert.Equal(1, sounds.Count(SoundType.ButtonClick));
        Assert.Equal(3, w.Money);
        Assert.Equal("m2", w.Run("main").currentQuestState!.guideID);
        Assert.Equal("m2", Top.NameText!.Text);
        Assert.False(Top.Background.ActiveSelf);
        // One burst flies per reward: 3 money is raised to the minimum burst, and 8 exp lies
        // within the range and gives 8 icons.
        Assert.Equal(GuideView.MinBurstIcons + 8, w.Hud!.CapacityView.FlyingCount);
    }

    /// <summary>
    /// The amount is clamped, not scaled: 0 and 3 rise to 5, 7 and 12 pass through, and 40 is cut
    /// to 12.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(3, 5)]
    [InlineData(7, 7)]
    [InlineData(12, 12)]
    [InlineData(40, 12)]
    public void A_reward_burst_flies_between_five_and_twelve_icons(int amount, int icons) => Assert.Equal(icons, GuideView.BurstCount(amount));

    [Fact]
    public void Tapping_an_open_kill_card_focuses_its_group_and_an_open_chest_card_without_a_chest_only_clicks()
    {
        var sounds = new GameObject("Sounds").AddComponent<SoundLog>();
        var slime = EnemyTestWorld.Kind(id: 101);
        var group = w.W.Group(slime, 1, center: new System.Numerics.Vector3(6f, 0f, 0f));
        // The group is registered with the manager so that the kill card has a group to focus.
        w.W.Manager.Chunks.Add(group);
        var rig = CameraRigBuilder.Build(null, w.Data);
        var quests = new GameObject("Quests").AddComponent<QuestManager>();
        w.Data.playerLevel = 2;
        w.Start(FivePaths(
            Path("main", true, Obj("m1", GuideType.KillMonster, target: 3, enemy: slime)),
            Path("side1", false, Obj("s1", GuideType.KillChest))));

        // A card takes taps once its fade-in has ended.
        w.W.H.StepSeconds(0.6f);

        w.W.H.Tap(GuideViewBuilder.BottomCardName);
        Assert.Equal(1, sounds.Count(SoundType.ButtonClick));
        // No chest group was added, so the tap has nothing to aim at: the click sounds but no
        // camera routine starts.
        Assert.Null(w.W.Manager.GetNearestAliveChest());
        Assert.Null(quests.SwitchCamRoutine);

        w.W.H.Tap(GuideViewBuilder.TopCardName);
        Assert.Equal(2, sounds.Count(SoundType.ButtonClick));
        Assert.True(quests.SwitchCamRoutine is { IsRunning: true });
        Assert.True(w.W.H.StepUntil(() => rig.Manager.IsTransitioning, 60));
        Assert.Same(group.Transform, rig.MagnifyCamera.Follow);
        // Waits for the camera to come back as well; the progress check after it shows that a tap
        // on an open card counts nothing.
        Assert.True(w.W.H.StepUntil(() => quests.SwitchCamRoutine is null && !rig.Manager.IsTransitioning, 60 * 6));
        Assert.Equal(0, w.Run("main").currentQuestState!.progress);
    }
}
