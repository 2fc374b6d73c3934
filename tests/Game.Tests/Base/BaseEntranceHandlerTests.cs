/*
 * Checks how a base entrance trigger fades the roof, hides room covers by tutorial progress and
 * reports the hero coming home. The constructor makes a two-renderer roof, and each test calls
 * Build to create the tutorial counter, the handler and the hero outside the trigger. Tests then
 * walk the hero through the trigger or call the handler's camera methods, and read the fade
 * through CurrentAlpha. All of it shares one BaseTestScene world, made before the constructor body
 * runs and disposed after the test.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Base;
using Game.Progression;

namespace Game.Tests.Base;

public sealed class BaseEntranceHandlerTests : IDisposable
{
    private readonly BaseTestScene s = new();
    private readonly Material sharedA = new("RoofA", new Color(0.8f, 0.3f, 0.2f));
    /// <summary>
    /// This material is used by both renderers, so a test can check that they end up sharing one
    /// copy of it.
    /// </summary>
    private readonly Material sharedB = new("RoofB", new Color(0.5f, 0.2f, 0.1f));
    private readonly GameObject roof;
    private readonly MeshRenderer roofTiles;
    private readonly MeshRenderer roofRidge;
    private CountingTutorial tutorial = null!;
    private BaseEntranceHandler handler = null!;

    public BaseEntranceHandlerTests()
    {
        roof = new GameObject("Roof");
        roofTiles = roof.AddComponent<MeshRenderer>();
        roofTiles.Materials.Add(sharedA);
        roofTiles.Materials.Add(sharedB);
        var ridge = new GameObject("Ridge");
        // As a child of the roof, the ridge goes inactive together with it.
        ridge.Transform.SetParent(roof.Transform);
        roofRidge = ridge.AddComponent<MeshRenderer>();
        roofRidge.Material = sharedB;
    }

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Prepares a scene in which the saved index is set before the handler exists and the optional
    /// callback fills in extra fields before any frame runs. The player room opens at step 3 and
    /// the forge room at step 5 unless a test passes other steps.
    /// </summary>
    private void Build(int tutorialIndex = 0, int playerRoomStep = 3, int forgeRoomStep = 5, Action<BaseEntranceHandler>? more = null)
    {
        s.Data.TutorialIndex = tutorialIndex;
        tutorial = new GameObject("Tutorial").AddComponent<CountingTutorial>();
        // The trigger covers z from -5 to 5, so the hero created at z = -12 starts well outside.
        handler = BaseTestScene.Trigger<BaseEntranceHandler>("BaseEntrance", new Vector3(0f, 1f, 0f), new Vector3(10f, 3f, 10f));
        handler.gameData = s.Data;
        handler.RoofRenderer = roofTiles;
        handler.RoofParts.Add(roofRidge);
        handler.Roof = roof;
        handler.TutorialPlayerCoverCondition = new TutorialSO { TutorialID = playerRoomStep };
        handler.TutorialForgeCoverCondition = new TutorialSO { TutorialID = forgeRoomStep };
        more?.Invoke(handler);
        s.MakeHero(new Vector3(0f, 0f, -12f));
        s.Harness.StepFrames(2);
    }

    [Fact]
    public void Walking_in_fades_the_roof_away_on_its_own_material_copies_and_walking_out_brings_it_back()
    {
        Build();
        s.WalkTo(new Vector3(0f, 0f, -3f));
        Assert.True(s.Player!.InBase);
        Assert.Equal(1, tutorial.EnteredBase);
        // By the end of these 0.6 s the fade must be complete, with alpha exactly 0 and the roof
        // switched off rather than merely invisible.
        s.Harness.StepSeconds(0.6f);
        Assert.Equal(0f, handler.CurrentAlpha);
        Assert.False(roof.ActiveSelf);
        // The shared materials must stay opaque, because other objects using them would fade too;
        // only the handler's copies change.
        Assert.Equal(1f, sharedA.Color.a);
        Assert.Equal(1f, sharedB.Color.a);
        Assert.Equal(0f, roofTiles.Materials[0].Color.a);
        // Both renderers used RoofB, so they must receive the same copy, and one fade then covers
        // both.
        Assert.Same(roofTiles.Materials[1], roofRidge.Materials[0]);
        Assert.Equal(0f, roofRidge.Materials[0].Color.a);

        s.WalkTo(new Vector3(0f, 0f, -12f));
        Assert.False(s.Player.InBase);
        // The roof has to be active again as soon as the hero leaves, or the fade back could not
        // be seen.
        Assert.True(roof.ActiveSelf);
        s.Harness.StepSeconds(0.6f);
        Assert.Equal(1f, handler.CurrentAlpha);
        Assert.Equal(1f, roofTiles.Materials[0].Color.a);
        // Once fully opaque, the copy must also leave transparent mode.
        Assert.False(roofTiles.Materials[0].Transparent);
        Assert.Equal(1, tutorial.EnteredBase);
    }

    [Fact]
    public void Leaving_in_the_middle_of_the_fade_fades_back_from_the_opacity_reached()
    {
        Build();
        // With a radius of 0.4 the capsule touches the trigger's edge at about z = -5.4, so
        // stopping at -5 leaves the fade only partly done.
        s.WalkTo(new Vector3(0f, 0f, -5f));
        s.Harness.StepSeconds(0.2f);
        float reached = handler.CurrentAlpha;
        Assert.InRange(reached, 0.2f, 0.8f);

        // The hero is moved out in one jump, because walking back would let the fade run on before
        // the exit.
        s.Hero!.Transform.Position = new Vector3(0f, 0f, -12f);
        Assert.True(s.Harness.StepUntil(() => !s.Player!.InBase, 5));
        float previous = handler.CurrentAlpha;
        Assert.InRange(previous, reached - 0.05f, reached + 0.05f);
        for (int i = 0; i < 40; i++)
        {
            // Each frame may raise alpha by at most 0.05 and never lower it beyond rounding, which
            // rules out a restart from 0 or 1.
            Assert.InRange(handler.CurrentAlpha, previous - 1e-5f, previous + 0.05f);
            previous = handler.CurrentAlpha;
            s.Harness.StepFrames(1);
        }

        Assert.Equal(1f, handler.CurrentAlpha);
    }

    [Fact]
    public void A_camera_shot_into_the_base_fades_the_roof_but_does_not_count_as_coming_home()
    {
        Build();

        // The camera manager's transition calls the public entry point while the hero stays outside.
        handler.OnEnter();
        s.Harness.StepSeconds(0.6f);
        Assert.Equal(0f, handler.CurrentAlpha);
        handler.OnExit();
        s.Harness.StepSeconds(0.6f);
        Assert.Equal(1f, handler.CurrentAlpha);

        // The dedicated camera methods must act like OnEnter and OnExit did above: fade the roof
        // without counting a visit.
        handler.OnCameraEnter();
        s.Harness.StepSeconds(0.6f);
        Assert.Equal(0f, handler.CurrentAlpha);
        handler.OnCameraExit();
        s.Harness.StepSeconds(0.6f);
        Assert.Equal(1f, handler.CurrentAlpha);

        Assert.Equal(0, tutorial.EnteredBase);
        Assert.False(s.Player!.InBase);
    }

    [Fact]
    public void A_camera_return_while_the_hero_has_walked_in_keeps_the_roof_away()
    {
        Build();
        handler.OnCameraEnter();
        s.WalkTo(new Vector3(0f, 0f, -3f));

        // A second shot while the hero is home does not count as coming home again.
        handler.OnEnter();
        // The camera leaves, but the hero is still inside, and that alone must keep the roof
        // hidden.
        handler.OnCameraExit();
        s.Harness.StepSeconds(0.6f);
        Assert.Equal(0f, handler.CurrentAlpha);
        Assert.False(roof.ActiveSelf);
        Assert.Equal(1, tutorial.EnteredBase);
    }

    /// <summary>
    /// A room stays closed while the index is below its step and opens on reaching it. Index 4
    /// gives an open player room (4 &gt;= 3) and a closed forge room (4 &lt; 5); index 5 opens
    /// both.
    /// </summary>
    [Theory]
    [InlineData(0, true, true)]
    [InlineData(2, true, true)]
    [InlineData(3, false, true)]
    [InlineData(4, false, true)]
    [InlineData(5, false, false)]
    public void Room_covers_follow_the_saved_tutorial_index(int index, bool playerClosed, bool forgeClosed)
    {
        var objects = new GameObject[6];
        for (int i = 0; i < objects.Length; i++)
        {
            objects[i] = new GameObject("Room" + i);
        }

        Build(index, 3, 5, h =>
        {
            h.PlayerRoomCover = objects[0];
            h.PlayerRoomEntrance = objects[1];
            h.PlayerRoomEntrance2 = objects[2];
            h.ForgeRoomCover = objects[3];
            h.ForgeRoomEntrance = objects[4];
            h.ForgeRoomEntrance2 = objects[5];
        });

        Assert.Equal(playerClosed, objects[0].ActiveSelf);
        // Entrance objects mirror the cover: they are active exactly when it is not.
        Assert.Equal(!playerClosed, objects[1].ActiveSelf);
        Assert.Equal(!playerClosed, objects[2].ActiveSelf);
        Assert.Equal(forgeClosed, objects[3].ActiveSelf);
        Assert.Equal(!forgeClosed, objects[4].ActiveSelf);
        Assert.Equal(!forgeClosed, objects[5].ActiveSelf);
    }

    [Fact]
    public void A_finished_tutorial_step_opens_the_room_it_unlocks()
    {
        var cover = new GameObject("Cover");
        var furniture = new GameObject("Furniture");
        Build(2, 3, 5, h =>
        {
            h.PlayerRoomCover = cover;
            h.PlayerRoomEntrance = furniture;
        });
        Assert.True(cover.ActiveSelf);

        // RaiseEnd passes null, so the event carries no step; the new index has to be in the save
        // data before it is raised.
        s.Data.TutorialIndex = 3;
        CountingTutorial.RaiseEnd();
        Assert.False(cover.ActiveSelf);
        Assert.True(furniture.ActiveSelf);
    }

    [Fact]
    public void Something_without_the_hero_tag_changes_nothing()
    {
        Build();
        var crate = new GameObject("Crate") { Tag = "Untagged" };
        // The crate sits in the middle of the trigger, so the overlap is real and only its tag
        // sets it apart from the hero.
        crate.Transform.Position = new Vector3(0f, 1f, 0f);
        crate.AddComponent<Engine.Physics.SphereCollider>().Radius = 0.5f;
        s.Harness.StepSeconds(0.6f);
        Assert.Equal(1f, handler.CurrentAlpha);
        Assert.Equal(0, tutorial.EnteredBase);
        Assert.False(s.Player!.InBase);
    }

    [Fact]
    public void Walking_in_and_out_also_in_the_middle_of_a_fade_allocates_nothing()
    {
        Build();

        // One visit first: the physics' contact lists reach their size.
        s.WalkTo(new Vector3(0f, 0f, -3f));
        s.WalkTo(new Vector3(0f, 0f, -12f));
        // The counter covers this thread only, and the walking and frame stepping in between count
        // too, so they must not allocate either.
        long before = GC.GetAllocatedBytesForCurrentThread();
        s.WalkTo(new Vector3(0f, 0f, -3f));
        s.Harness.StepSeconds(0.2f);
        s.WalkTo(new Vector3(0f, 0f, -12f));
        s.WalkTo(new Vector3(0f, 0f, -3f));
        s.Harness.StepSeconds(0.6f);
        s.WalkTo(new Vector3(0f, 0f, -12f));
        s.Harness.StepSeconds(0.6f);
        // The difference is taken before the asserts, whose own allocations would otherwise be
        // included.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1f, handler.CurrentAlpha);
        // Three entries: the warm-up visit plus two inside the measured span.
        Assert.Equal(3, tutorial.EnteredBase);
        Assert.Equal(0, allocated);
    }
}
