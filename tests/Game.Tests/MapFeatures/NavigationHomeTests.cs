/*
 * Checks which target the home arrow picks and when it shows itself, for its home, main quest and
 * side quest types. Tests build an arrow through Arrow() and targets through Point(), set
 * baseTarget or fill the fixture's quest lists and group map, then step the harness so that the
 * arrow updates itself. The arrow holds references to the data and hero fields, so a test steers
 * it by changing the tutorial index, the level or the hero's position between steps.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Game.Core;
using Game.Enemies;
using Game.Progression;
using Game.Progression.Navigation;
using Game.Scenes.Templates;

namespace Game.Tests.MapFeatures;

/// <summary>A home arrow fed with quests by the test instead of the quest controller.</summary>
public sealed class FixtureHomeArrow : NavigationHome
{
    /// <summary>
    /// Read again at each collection, so a test can edit the list between frames and the arrow
    /// picks up the change at its next search.
    /// </summary>
    public readonly List<NavigationQuest> Active = new();
    public readonly List<NavigationQuest> Offered = new();
    public readonly Dictionary<EnemyStats, Transform> Groups = new();

    /// <summary>
    /// Appends without clearing, so whatever the caller left in the two lists stays in front of the
    /// fixture's quests.
    /// </summary>
    protected override void CollectQuests(List<NavigationQuest> active, List<NavigationQuest> offered)
    {
        active.AddRange(Active);
        offered.AddRange(Offered);
    }

    /// <summary>
    /// An enemy without an entry gives null, which stands for no group to lead to, rather than an
    /// exception.
    /// </summary>
    protected override Transform? GroupOf(EnemyStats enemy) => Groups.TryGetValue(enemy, out var t) ? t : null;
}

public sealed class NavigationHomeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case and field initialisers run from top to
    /// bottom, so the harness exists before the hero object below is made.
    /// </summary>
    private readonly GameHarness h = new(resetAssemblies: typeof(GameData).Assembly);
    /// <summary>
    /// Tutorial index 20 lies above the default unlock step of 9, so arrows start unlocked unless a
    /// test lowers it. Level 3 is replaced by the tests that depend on level gates.
    /// </summary>
    private readonly GameData data = new() { TutorialIndex = 20, playerLevel = 3 };
    private readonly GameObject hero = new("Hero");
    private readonly EnemyStats slime = new() { enemyName = "Slime" };
    private readonly EnemyStats wolf = new() { enemyName = "Wolf" };

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Borrows the sprites and text of a template arrow but runs them with the fixture component,
    /// so the real display parts are tested with quests supplied by hand. The object is live from
    /// the start, so set targets and quests before the first step.
    /// </summary>
    private FixtureHomeArrow Arrow(NavigationHome.NavigationType type, int unlockAt = 9)
    {
        var go = new GameObject("Arrow");
        var arrow = go.AddComponent<FixtureHomeArrow>();
        var template = NavigationTemplates.HomeArrow(null, "Template", Color.White);
        arrow.arrowSprite = template.arrowSprite;
        arrow.homeSprite = template.homeSprite;
        arrow.distanceText = template.distanceText;
        arrow.ColorBank = new[] { Color.FromHex("#FFD23F"), Color.FromHex("#45D35E") };
        // The template shares its sprites and text with the fixture arrow; left enabled, both
        // components could drive the same parts.
        template.Enabled = false;
        arrow.navigationType = type;
        arrow.player = hero.Transform;
        arrow._GameData = data;
        arrow.conditionToUnlock = new TutorialSO { TutorialID = unlockAt };
        return arrow;
    }

    private static Transform Point(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        return go.Transform;
    }

    /// <summary>
    /// Without a giver there is nobody to return to once the kills are made, so pass one when a
    /// test reaches that stage.
    /// </summary>
    private static NavigationQuest Kill(string id, bool main, EnemyStats enemy, int kills, int required, Transform? giver = null, bool completed = false) =>
        new(id, main, completed, enemy, kills, required, giver);

    /// <summary>
    /// The unlock step itself counts as unlocked: with a condition of 9, index 8 hides the arrow
    /// and index 9 shows it one frame later.
    /// </summary>
    [Fact]
    public void The_home_arrow_stays_hidden_below_its_tutorial_step_and_then_shows_the_rounded_distance()
    {
        data.TutorialIndex = 8;
        var arrow = Arrow(NavigationHome.NavigationType.Home);
        arrow.baseTarget = Point("Home", new Vector3(0f, 0f, 12.5f));
        h.StepFrames(3);
        Assert.False(arrow.IsShown);

        data.TutorialIndex = 9;
        h.StepFrames(1);
        Assert.True(arrow.IsShown);
        // The hero stands at the origin, so the distance is exactly 12.5 m; the expected 12m shows
        // that this half is not rounded up.
        Assert.Equal("12m", arrow.distanceText!.Text);

        // The arrow follows the hero at 2 m over its head and turns toward the target.
        h.StepSeconds(2f);
        Assert.Equal(2f, arrow.Transform.Position.Y, 1);
        Assert.True(Vector3.Transform(Vector3.UnitZ, arrow.Transform.Rotation).Z > 0.99f);
    }

    /// <summary>
    /// The hero walks from 10 m to 3 m away. The pose and the text 10m must survive unchanged,
    /// which shows that updating stops inside the radius instead of running on unseen.
    /// </summary>
    [Fact]
    public void Within_four_metres_the_home_icon_goes_and_the_arrow_keeps_its_last_pose_and_text()
    {
        var arrow = Arrow(NavigationHome.NavigationType.Home);
        arrow.baseTarget = Point("Home", new Vector3(0f, 0f, 10f));
        h.StepSeconds(1f);
        var pose = arrow.Transform.Position;
        hero.Transform.Position = new Vector3(0f, 0f, 7f);
        h.StepFrames(2);
        Assert.False(arrow.homeSprite!.ActiveSelf);
        Assert.Equal(pose, arrow.Transform.Position);
        Assert.Equal("10m", arrow.distanceText!.Text);
    }

    /// <summary>
    /// At level 1 even an active main quest gives no target. From level 2 on, 0 of 5 kills leads to
    /// the group and 5 of 5 to the giver.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 5, "none")]
    [InlineData(2, 0, 5, "group")]
    [InlineData(2, 5, 5, "giver")]
    public void The_main_quest_arrow_leads_to_the_group_until_the_kills_are_made_then_to_the_giver(int level, int kills, int required, string expected)
    {
        data.playerLevel = level;
        var arrow = Arrow(NavigationHome.NavigationType.MainQuest);
        var group = Point("SlimeGroup", new Vector3(20f, 0f, 0f));
        var giver = Point("Giver", new Vector3(-20f, 0f, 0f));
        arrow.Groups[slime] = group;
        arrow.Active.Add(Kill("1001", true, slime, kills, required, giver));
        h.StepFrames(2);
        var want = expected switch { "group" => group, "giver" => giver, _ => null };
        Assert.Same(want, arrow.baseTarget);
        Assert.Equal(want is not null, arrow.IsShown);
        if (want is not null)
        {
            // The colour tells the two stages apart: entry 0 of the bank while hunting, entry 1
            // when returning to the giver.
            var colour = arrow.arrowSprite!.Material!.Color;
            Assert.Equal(arrow.ColorBank[expected == "giver" ? 1 : 0], colour);
        }
    }

    /// <summary>
    /// The rows sit on both sides of each gate: 2101 wins from level 6, 2201 from 8 and 2301 from
    /// 10. One level lower the active quest keeps the arrow. 1101 already wins at level 2.
    /// </summary>
    [Theory]
    [InlineData("2101", 5, false)]
    [InlineData("2101", 6, true)]
    [InlineData("2201", 7, false)]
    [InlineData("2201", 8, true)]
    [InlineData("2301", 9, false)]
    [InlineData("2301", 10, true)]
    [InlineData("1101", 2, true)]
    public void An_offered_main_quest_beats_an_active_one_from_its_level_gate_on(string id, int level, bool offerWins)
    {
        data.playerLevel = level;
        var arrow = Arrow(NavigationHome.NavigationType.MainQuest);
        var group = Point("SlimeGroup", new Vector3(20f, 0f, 0f));
        var offerGiver = Point("OfferGiver", new Vector3(0f, 0f, 30f));
        arrow.Groups[slime] = group;
        arrow.Active.Add(Kill("1001", true, slime, 0, 5));
        arrow.Offered.Add(new NavigationQuest(id, true, false, null, 0, 0, offerGiver));
        // An offered side quest whose giver stands much closer than the other targets; the main
        // quest arrow must ignore it.
        arrow.Offered.Add(new NavigationQuest("3001", false, false, null, 0, 0, Point("SideGiver", Vector3.One)));
        h.StepFrames(2);
        Assert.Same(offerWins ? offerGiver : group, arrow.baseTarget);
    }

    /// <summary>
    /// Distances are 15 m to the wolves and 30 m to the slimes at first. After the hero moves to x
    /// = 28 they are about 32 m and 2 m, so the nearest group flips.
    /// </summary>
    [Fact]
    public void The_side_quest_arrow_picks_the_nearest_open_kill_group_twice_a_second()
    {
        var arrow = Arrow(NavigationHome.NavigationType.SideQuest);
        var slimes = Point("Slimes", new Vector3(30f, 0f, 0f));
        var wolves = Point("Wolves", new Vector3(0f, 0f, 15f));
        arrow.Groups[slime] = slimes;
        arrow.Groups[wolf] = wolves;
        arrow.Active.Add(Kill("3001", false, slime, 0, 5));
        arrow.Active.Add(Kill("3002", false, wolf, 0, 5));
        arrow.Active.Add(Kill("1001", true, wolf, 0, 5));
        h.StepFrames(2);
        Assert.Same(wolves, arrow.baseTarget);

        // Walking toward the slimes: the choice changes only at the next search, at most half a second later.
        hero.Transform.Position = new Vector3(28f, 0f, 0f);
        // The arrow is moved along with the hero, so the result does not depend on how quickly it
        // would have followed.
        arrow.Transform.Position = new Vector3(28f, 2f, 0f);
        h.StepFrames(1);
        Assert.Same(wolves, arrow.baseTarget);
        // Slightly more than the half-second search interval, so at least one new search has run.
        h.StepSeconds(0.55f);
        Assert.Same(slimes, arrow.baseTarget);

        // A completed side quest is not led to; with none left the arrow hides.
        arrow.Active.Clear();
        arrow.Active.Add(Kill("3001", false, slime, 5, 5, completed: true));
        h.StepSeconds(0.55f);
        Assert.Null(arrow.baseTarget);
        Assert.False(arrow.IsShown);
    }
}
