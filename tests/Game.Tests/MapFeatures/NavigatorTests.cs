/*
 * Checks the ground arrow that points from the hero to a target: when it pops in or hides, what
 * distance it prints and which way it turns. Arrow() builds it under a hero at the origin and runs
 * one frame before SetNewTarget is called. Hiding is read at once from _Hidden, while scale and
 * text alpha are read 0.4 seconds later, when the animation has finished.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using Game.Core;
using Game.Progression.Navigation;
using Game.Scenes.Templates;

namespace Game.Tests.MapFeatures;

public sealed class NavigatorTests : IDisposable
{
    private readonly GameHarness h = new(resetAssemblies: typeof(GameData).Assembly);

    public void Dispose() => h.Dispose();

    /// <summary>
    /// The single frame lets the new components start before a test hands over a target.
    /// </summary>
    private Navigator Arrow()
    {
        var hero = new GameObject("Hero");
        var nav = NavigationTemplates.GroundArrow(hero.Transform);
        h.StepFrames(1);
        return nav;
    }

    private static GameObject Target(Vector3 at)
    {
        var t = new GameObject("Target");
        t.Transform.Position = at;
        return t;
    }

    /// <summary>
    /// The target lies 12.4 m behind the hero's default facing, so the text reads 12m and the arrow
    /// must turn half round, giving a forward Z near -1.
    /// </summary>
    [Fact]
    public void A_far_target_pops_the_arrow_in_with_whole_metres_and_turns_it_toward_the_target()
    {
        var nav = Arrow();
        nav.SetNewTarget(Target(new Vector3(0f, 0f, -12.4f)).Transform);
        Assert.False(nav._Hidden);
        h.StepSeconds(0.4f);
        Assert.Equal("12m", nav._MeterText!.Text);
        Assert.Equal(1f, nav._ArrowHolder!.LocalScale.X, 2);
        Assert.Equal(1f, nav._MeterText.Color.a, 2);
        var forward = Vector3.Transform(Vector3.UnitZ, nav._NavigatorTransform!.Rotation);
        Assert.True(forward.Z < -0.99f, $"forward {forward}");
        // The static CurrentTarget mirrors the instance's target, so other code can read it
        // without a reference to the arrow.
        Assert.Same(nav._CurrentTarget, Navigator.CurrentTarget);
    }

    /// <summary>
    /// The limit is inclusive: 1.25 m still hides the arrow and 1.3 m shows it. The decision falls
    /// inside SetNewTarget, before any frame runs.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(1.25f, true)]
    [InlineData(1.3f, false)]
    public void A_target_within_one_and_a_quarter_metres_hides_the_arrow_when_set(float distance, bool hidden)
    {
        var nav = Arrow();
        nav.SetNewTarget(Target(new Vector3(distance, 0f, 0f)).Transform);
        Assert.Equal(hidden, nav._Hidden);
        h.StepSeconds(0.4f);
        Assert.Equal(hidden ? 0f : 1f, nav._ArrowHolder!.LocalScale.X, 2);
    }

    /// <summary>
    /// Switching the target object off is noticed only by the arrow's own update, hence the single
    /// frame. The target is kept meanwhile, so switching it on again brings the arrow back without
    /// a new SetNewTarget call.
    /// </summary>
    [Fact]
    public void A_target_switched_off_hides_the_arrow_on_the_next_frame_and_none_hides_it_at_once()
    {
        var nav = Arrow();
        var target = Target(new Vector3(8f, 0f, 0f));
        nav.SetNewTarget(target.Transform);
        h.StepSeconds(0.4f);
        target.SetActive(false);
        h.StepFrames(1);
        Assert.True(nav._Hidden);
        target.SetActive(true);
        h.StepFrames(1);
        Assert.False(nav._Hidden);

        // Clearing the target needs no frame to set the hidden flag, but the shrink and fade still
        // take time to play out.
        nav.SetNewTarget(null);
        Assert.True(nav._Hidden);
        Assert.Null(Navigator.CurrentTarget);
        h.StepSeconds(0.4f);
        Assert.Equal(0f, nav._ArrowHolder!.LocalScale.X, 2);
        Assert.Equal(0f, nav._MeterText!.Color.a, 2);
    }

    [Fact]
    public void The_hero_forwards_its_navigation_target_to_its_ground_arrow()
    {
        var hero = new GameObject("Hero");
        var player = hero.AddComponent<Game.Player.Hero.PlayerController>();
        player._Navigator = NavigationTemplates.GroundArrow(hero.Transform);
        h.StepFrames(1);
        var target = Target(new Vector3(0f, 0f, 6f));
        player.SetNavigationTarget(target.Transform);
        Assert.Same(target.Transform, player._Navigator._CurrentTarget);
    }
}
