/*
 * Checks that entering a biome shows a banner with its stage, name, colour and icon, and stores
 * the index in the game data. Build wires a BiomeHandler to a real banner view and to the scene's
 * data, then steps a frame; the tests call OnEnterBiome directly or walk the hero through a
 * BiomeEntrance trigger. Time moves only when the harness is stepped, so the banner's visibility
 * is read after chosen intervals.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Base.Map;
using Game.Tests.Base;
using Game.UI;

namespace Game.Tests.MapFeatures;

public sealed class BiomeTests : IDisposable
{
    private readonly BaseTestScene s = new();

    public void Dispose() => s.Dispose();

    private BiomeHandler Build(int names = 3)
    {
        var canvas = Canvas.Create("Hud");
        var view = BiomeBannerBuilder.Build(canvas.Transform);
        view.ShowDuration = 2f;
        var handler = new GameObject("Biomes").AddComponent<BiomeHandler>();
        handler._GameData = s.Data;
        handler.View = view;
        // The range shortens the names alone; icons and colours keep three entries. With two
        // names, index 2 is therefore missing from just one table and must still be rejected.
        handler.BiomeNames = new[] { "Green Meadow", "Whispering Woods", "Amber Hills" }[..names];
        handler.BiomeIcons = new string?[] { MapIcons.BiomeIcons[0], null, MapIcons.BiomeIcons[2] };
        handler.BiomeColors = new[] { Color.FromHex("#7BD15A"), Color.FromHex("#2F8F4E"), Color.FromHex("#E0A43A") };
        s.Harness.StepFrames(1);
        return handler;
    }

    private static bool Shown(BiomeHandler h) => h.View!.FadePanel!.GameObject.ActiveSelf;

    [Fact]
    public void A_new_save_announces_the_first_biome_entered_and_the_same_biome_never_twice_in_a_row()
    {
        var h = Build();
        // -1 stands for no biome entered yet, so entering index 0 counts as a change and is
        // announced.
        Assert.Equal(-1, s.Data.currentBiome);
        h.OnEnterBiome(0);
        Assert.True(Shown(h));
        Assert.Equal(0, s.Data.currentBiome);
        // The stage number shown is the index plus one.
        Assert.Equal("Stage 1", h.View!.StageText!.Text);
        Assert.Equal("<color=#7BD15AFF>Green Meadow</color>", h.View.BiomeNameText!.Text);
        Assert.True(h.View.BiomeImage!.GameObject.ActiveSelf);
        Assert.Equal(Color.FromHex("#7BD15A"), h.View.SeperatorTop!.Color);

        // ShowDuration is 2 s; the extra 0.6 s lets the banner fade out and switch off.
        s.Harness.StepSeconds(2.6f);
        Assert.False(Shown(h));
        h.OnEnterBiome(0);
        Assert.False(Shown(h));

        // A biome without an icon is announced without one.
        h.OnEnterBiome(1);
        Assert.True(Shown(h));
        Assert.Equal("Stage 2", h.View.StageText.Text);
        Assert.False(h.View.BiomeImage.GameObject.ActiveSelf);
    }

    [Fact]
    public void Two_borders_in_quick_succession_restart_the_banner_with_the_second_biome()
    {
        var h = Build();
        h.OnEnterBiome(0);
        s.Harness.StepSeconds(1.5f);
        h.OnEnterBiome(2);
        Assert.Equal("Stage 3", h.View!.StageText!.Text);

        // The first timer would have ended at 2 s; the second runs its full 2 s from the second border.
        s.Harness.StepSeconds(1.5f);
        // Now 3 s after the first border but 1.5 s after the second, so a leftover first timer
        // would already have hidden the panel.
        Assert.True(Shown(h));
        Assert.Equal(1f, h.View.FadePanel!.CanvasGroup.Alpha, 3);
        s.Harness.StepSeconds(1f);
        Assert.False(Shown(h));
    }

    /// <summary>
    /// Covers an index below the table, the first one past a table of two, and one far beyond it.
    /// The stored biome has to stay at -1 in each case.
    /// </summary>
    [Theory]
    [InlineData(-2)]
    [InlineData(2)]
    [InlineData(7)]
    public void A_biome_the_tables_do_not_hold_logs_and_shows_nothing(int index)
    {
        var h = Build(names: 2);
        h.OnEnterBiome(index);
        Assert.False(Shown(h));
        Assert.Equal(-1, s.Data.currentBiome);
        Assert.Contains(s.Harness.Logs.Warnings, w => w.Contains("BiomeHandler", StringComparison.Ordinal));
    }

    [Fact]
    public void The_hero_crossing_a_border_announces_it_and_the_frame_cap_is_set_five_seconds_in()
    {
        // Both settings start at values other than the expected ones, so the later checks prove
        // that they were changed.
        Application.VSyncCount = 1;
        Application.TargetFrameRate = -1;
        var h = Build();
        // The trigger is 1 wide around x = 5, so it spans 4.5 to 5.5 and the walk from 0 to 8
        // passes right through it.
        var border = BaseTestScene.Trigger<BiomeEntrance>("Border", new Vector3(5f, 1f, 0f), new Vector3(1f, 2f, 4f));
        border.BiomeIndex = 1;
        s.MakeHero(Vector3.Zero);
        s.Harness.StepFrames(2);
        s.WalkTo(new Vector3(8f, 0f, 0f));
        Assert.Equal(1, s.Data.currentBiome);
        Assert.True(Shown(h));

        s.Harness.StepSeconds(5f);
        Assert.Equal(0, Application.VSyncCount);
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.Equal(1, Application.RenderFrameInterval);
        // These settings are static and would otherwise carry over into later tests.
        Application.ResetStatics();
    }

    [Fact]
    public void A_second_biome_handler_removes_itself()
    {
        var first = Build();
        var second = new GameObject("Second").AddComponent<BiomeHandler>();
        s.Harness.StepFrames(2);
        Assert.Same(first, BiomeHandler.Instance);
        Assert.False(second.GameObject.Exists());
    }
}
