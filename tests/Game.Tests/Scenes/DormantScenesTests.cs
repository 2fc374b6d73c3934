/*
 * Loads developer scenes by name through the harness's world, steps simulated time and checks how
 * the live objects behave. The constructor clears the static render settings and configures the
 * game on the world, which has to happen before a scene is loaded. Dispose ends the harness and
 * clears the settings again. xUnit creates a new instance for each test case, so a scene loaded by
 * one test is not seen by the next.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI.Testing;
using Game.Base;
using Game.Core;
using Game.Player.Hero;
using Game.Player.Vehicle;
using Game.Scenes.Dev;

namespace Game.Tests.Scenes;

public sealed class DormantScenesTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the world already exists when it is
    /// configured there.
    /// </summary>
    private readonly GameHarness h = new(resetAssemblies: [typeof(GameData).Assembly, typeof(World).Assembly]);

    public DormantScenesTests()
    {
        RenderSettings.ResetStatics();
        GameApp.Configure(h.World);
    }

    public void Dispose()
    {
        h.Dispose();
        // Static settings outlive the harness, so they are cleared for whichever test runs next.
        RenderSettings.ResetStatics();
    }

    [Theory]
    [InlineData("vehicle")]
    [InlineData("mining")]
    [InlineData("unlock-areas")]
    [InlineData("clock")]
    [InlineData("map-features")]
    [InlineData("ragdoll")]
    public void Each_dormant_feature_has_a_developer_scene_that_loads_cleanly(string scene)
    {
        // Asserted before loading, so that a missing registration fails with the list of known
        // names.
        Assert.Contains(scene, GameApp.SceneNames());
        h.World.Scenes.LoadScene(scene);
        h.StepSeconds(2f);
        Assert.Empty(h.Logs.Errors);
    }

    [Fact]
    public void The_ragdoll_scene_makes_the_figure_limp_and_its_limbs_fall()
    {
        h.World.Scenes.LoadScene("ragdoll");
        h.StepSeconds(0.5f);
        var head = h.World.ActiveScene.Find("Figure")!.Transform.Find("Head")!.GameObject;
        // Kept as a number because the same head is measured again after the fall.
        float standing = head.Transform.Position.Y;
        h.Tap("ToggleRagdoll");
        h.StepSeconds(1.5f);
        Assert.True(head.Transform.Position.Y < standing - 0.5f);
        Assert.Empty(h.Logs.Errors);
    }

    [Fact]
    public void The_unit_pads_scene_pays_and_saves_as_in_play_but_writes_no_save_file()
    {
        h.World.Scenes.LoadScene("unlock-areas");
        h.StepSeconds(1.5f);
        var pads = new List<UnlockUnitArea>();
        h.World.ActiveScene.FindComponents(pads);
        // Single throws unless exactly one pad in the scene has a price; free pads may be added
        // without harm.
        var paid = pads.Single(p => p._UnlockPrice > 0);
        var hero = CharacterManager.MainPlayer!.Transform;
        hero.Position = paid.Transform.Position;
        h.StepSeconds(2f);
        // Two seconds on the pad need only start the payment, not complete it.
        Assert.True(paid.RemainingCost < paid._UnlockPrice);

        // The pads save as they would in play (a still hero beyond reach); in this scene a save stays in memory.
        hero.Position = paid.Transform.Position + new Vector3(0f, 0f, -6f);
        h.StepSeconds(0.5f);
        paid._GameData!.Save();
        var files = Assert.IsType<MemorySaveFileSystem>(SaveManager.FileSystem);
        // Counting writes proves that a save took place; without it, the empty directory below
        // would prove nothing.
        Assert.True(files.Writes > 0);
        Assert.Empty(Directory.EnumerateFiles(h.DataDir, "*", SearchOption.AllDirectories));
        Assert.Empty(h.Logs.Errors);
    }

    [Fact]
    public void The_vehicle_scene_starts_in_the_buggy_and_the_button_swaps_to_the_hero_and_back()
    {
        h.World.Scenes.LoadScene("vehicle");
        h.StepSeconds(1.5f);
        var driver = One<VehiclePreviewDriver>();
        var vehicle = One<VehicleController>();
        Assert.Same(vehicle, CharacterManager.CurrentActivePlayer);
        driver.Toggle();
        Assert.Same(CharacterManager.MainPlayer, CharacterManager.CurrentActivePlayer);
        Assert.False(vehicle._IsMovementEnabled);
        driver.Toggle();
        Assert.Same(vehicle, CharacterManager.CurrentActivePlayer);
    }

    /// <summary>
    /// Returns the only T in the active scene; none or several fails the test.
    /// </summary>
    private T One<T>() where T : class
    {
        var found = new List<T>();
        h.World.ActiveScene.FindComponents(found);
        return Assert.Single(found);
    }

    [Fact]
    public void The_clock_scene_runs_from_evening_into_night()
    {
        h.World.Scenes.LoadScene("clock");
        h.StepSeconds(1f);
        var clock = TimeManager.Instance!;
        Assert.False(clock.isNight);
        h.StepSeconds(6f);
        Assert.True(clock.isNight);
        // Seven seconds in, the hour is still 18, so night begins within that hour.
        Assert.Equal(18, clock.currentTime.Hour);
    }
}
