using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Tests.Slice;

/// <summary>
/// The scripted player's thumb goes down on one spot of the screen; when a panel or a world button lies there
/// the press goes to it and the stick never moves. Seen in whole games at 30 and 40 frames a second: the hero
/// stood for good at the third part site with the giver's button over the spot, and mid-tutorial in the portal
/// zone with the portal overview over it.
/// </summary>
public sealed class ThumbSpotTests : IDisposable
{
    private const int FramesPerSecond = 40;
    private readonly SliceHarness h = new(autoplay: true, seed: 7);

    public void Dispose() => h.Dispose();

    // Just after taking 2204 at the third part site, out to hunt its golems far away.
    private const string Save = """
        "playerLevel": 12, "TutorialIndex": 47, "repairedPortalParts": [1, 1, 0, 0],
        "completedQuests": ["quests/1001", "quests/1002", "quests/2001", "quests/2002", "quests/2003", "quests/2004",
          "quests/2101", "quests/2102", "quests/2103", "quests/2104", "quests/2201", "quests/2202", "quests/2203"],
        "activeQuests": [{ "NPCID": 103, "QuestOwner": 103, "definition": "quests/2204",
          "objectiveStates": [{ "objective": "objectives/kill/5112", "currentValue": 0, "isCompleted": false }] }],
        "InventoryItems": [{ "Main": "weapons/sword_epic", "Item": { "upgradeLevel": 7 }, "Slot": 1 }]
        """;

    [Theory]
    [InlineData("the third part site's button", 4.78f, 9.49f, false)]
    [InlineData("the portal overview", 0.82f, 5.31f, true)]
    public void The_hero_walks_on_when_a_press_lands_on_the_screen_instead_of_the_stick(string what, float x, float z, bool overview)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(h.SaveFile)!);
        File.WriteAllText(h.SaveFile, "{ " + Save + $$""", "LastPlayerPos": { "x": {{x}}, "y": 0, "z": {{z}} } }""");
        h.Harness.Step = 1f / FramesPerSecond;
        var s = h.Load(2);
        var auto = s.Autoplay!;
        if (overview)
        {
            // The hero stopped in the portal's zone with the overview up, and puts the thumb down again.
            s.Quests!.OnInteractPortal();
            h.Harness.StepSeconds(0.5f);
            auto.Stick!.Release();
        }

        var start = auto.Hero!.Position;
        Assert.True(Vector3.Distance(start, new Vector3(x, 0f, z)) < 0.5f, $"the hero starts at {start}");

        // Something of the screen lies over the stick's usual spot (the fault needs it), and the hero is on its way
        // within seconds all the same.
        var ui = h.World.GetSystem<UiSystem>();
        var size = h.World.Platform.Input!.ScreenSize;
        var usualSpot = auto.StickBase * MathF.Sqrt(size.X / 1080f * (size.Y / 1920f));
        Graphic? covered = null;
        bool left = h.Harness.StepUntil(
            () =>
            {
                covered ??= ui.Raycast(usualSpot);
                return Vector3.Distance(Flat(auto.Hero.Position), Flat(start)) > 4f;
            },
            20 * FramesPerSecond);
        Assert.True(covered is not null, $"{what}: nothing lay over the stick's spot; {auto.State} at {auto.Hero.Position}, overview {s.Quests!.View!.MainQuestInteractPanelFade!.GameObject.ActiveSelf}, step {s.Tutorial?.CurrentTutorial?.GameObject.Name}");
        Assert.True(left, $"{what}: the hero stood at {auto.Hero.Position} ({auto.State}), {covered?.GameObject.Name} over the stick's spot");
        Assert.Empty(h.Errors());
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
