/*
 * Checks where world-bound labels end up on the screen: the health bars during a fight, and the
 * level-up text over the hero. World points are projected through the camera into the local space
 * of the UI layer that holds the label, so labels, hero and screen edge can be compared as plain
 * boxes. The fight is checked frame by frame, since bars move with their enemies and a single
 * frame could miss a clash.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Player.Combat;
using Game.UI;

namespace Game.Tests.Slice;

/// <summary>The enemy bars of a fight in the meadow: big enough to read, above their enemies, off the hero, apart, on screen.</summary>
public sealed class WorldLabelTests : IDisposable
{
    private readonly SliceHarness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void Bars_of_a_bunched_group_fighting_the_hero_stay_readable_apart_inside_the_screen_and_off_the_hero()
    {
        var s = h.Load();
        // Needs a group of at least three so that several bars compete for space; First throws if
        // the scene has no such group.
        var group = s.Enemies.Chunks.First(c => c.enemies.Count >= 3 && c.enemies[0].stats!.EnemyLevel == 1);
        var cc = s.HeroParts!.CharacterController;
        // The controller is off while the position is written, so the jump is a plain placement
        // and not a move through the controller.
        cc.Enabled = false;
        s.Hero!.Transform.Position = group.enemies[0].Transform.Position + new Vector3(0f, 0.05f, -1.5f);
        cc.Enabled = true;
        h.Harness.StepFrames(2);
        // Hurting each enemy, with the hero as the source, starts the fight and gives the group
        // bars to show.
        foreach (var e in group.enemies)
        {
            e.TakeDamage(4f, s.Hero.Transform, DamageType.Normal, -1);
        }

        var bars = HealthBarManager.Instance!;
        var holder = bars.HealthBarHolder!.GameObject.GetComponent<RectTransform>()!;
        var cam = s.MainCamera;
        // Counts the frames that were really checked. Frames with fewer than two bars or a dying
        // hero are skipped, so without the final count the test could pass having checked nothing.
        int checkedFrames = 0;
        for (int frame = 0; frame < 150; frame++)
        {
            h.Harness.StepFrames(1);
            var shown = bars.ActiveBars.Where(b => b.IsShown).ToList();
            if (shown.Count < 2 || s.Stats!.IsDying)
            {
                continue;
            }

            checkedFrames++;
            var hero = HeroBox(cam, holder, s.Hero.Transform.Position);
            var area = holder.rect;
            for (int i = 0; i < shown.Count; i++)
            {
                var a = Box(shown[i]);
                Assert.True(a.MinX >= area.x && a.MaxX <= area.x + area.width && a.MinY >= area.y && a.MaxY <= area.y + area.height, $"a bar leaves the screen: {a}");
                Assert.False(Overlap(a, hero), $"a bar {a} covers the hero {hero}");
                // Starting at i + 1 takes each pair once: three bars give 0-1, 0-2 and 1-2.
                for (int j = i + 1; j < shown.Count; j++)
                {
                    Assert.False(Overlap(a, Box(shown[j])), $"two bars overlap: {a} and {Box(shown[j])}");
                }

                Assert.True(shown[i].nameText!.FontSize >= 30f && shown[i].nameText!.Outline, "the name is smaller than the HUD's small text or has no outline");
                Assert.True(shown[i].healthPercentText!.FontSize >= 24f && shown[i].healthPercentText!.Outline);
            }
        }

        Assert.True(checkedFrames > 30, $"only {checkedFrames} frames showed two bars or more");
        Assert.Empty(h.Errors());
    }

    [Fact]
    public void Level_up_text_shows_above_the_hero_on_screen_and_over_the_hud()
    {
        var s = h.Load();
        // Enough experience for a level, which is what brings the text up.
        s.Levels.AddEXP(100f);
        h.Harness.StepFrames(10);
        var text = s.Player!._LevelUPText!;
        Assert.True(text.ActiveInHierarchy, "the level-up text is not shown");
        Assert.True(text.GetComponentInParent<Canvas>()!.SortingOrder > s.Hud!.SortingOrder, "the HUD (the guide cards) draws over the level-up text");

        var rect = text.GetComponent<RectTransform>()!;
        var layer = text.Transform.Parent!.GetComponent<RectTransform>()!;
        // The same 1.8 units above the feet that the hero box uses for the head, projected into
        // the layer of the text.
        var head = Local(s.MainCamera, layer, s.Hero!.Transform.Position + new Vector3(0f, 1.8f, 0f));
        var p = rect.anchoredPosition;
        Assert.True(p.Y > head.Y && MathF.Abs(p.X - head.X) < 20f, $"the text at {p} is not over the hero's head at {head}");
        var area = layer.rect;
        // Positions count from the layer's centre, so the offset plus half the text must fit in
        // half the layer: in a layer 1000 wide, a text 400 wide may sit at most 300 to either
        // side.
        Assert.True(MathF.Abs(p.X) + (rect.rect.width / 2f) <= area.width / 2f && MathF.Abs(p.Y) + (rect.rect.height / 2f) <= area.height / 2f, $"the text at {p} leaves the screen {area}");

        h.Harness.StepSeconds(3.2f);
        Assert.False(text.ActiveSelf, "the level-up text stays up");
        Assert.Empty(h.Errors());
    }

    /// <summary>
    /// A bar reaches equally far left and right of its position but not necessarily up and down, so
    /// the two vertical extents are taken separately.
    /// </summary>
    private static (float MinX, float MaxX, float MinY, float MaxY) Box(WorldHealthBarUI bar)
    {
        var p = bar.Rect!.anchoredPosition;
        return (p.X - bar.HalfWidth, p.X + bar.HalfWidth, p.Y - bar.ExtentBelow, p.Y + bar.ExtentAbove);
    }

    // The hero from its feet to its head, a little narrower than the box the bars keep clear.
    private static (float MinX, float MaxX, float MinY, float MaxY) HeroBox(Engine.Rendering.Camera cam, RectTransform holder, Vector3 feet)
    {
        var low = Local(cam, holder, feet);
        var high = Local(cam, holder, feet + new Vector3(0f, 1.8f, 0f));
        // Min and max keep the box well formed whichever of the two projected points comes out
        // lower.
        return (low.X - 30f, low.X + 30f, MathF.Min(low.Y, high.Y), MathF.Max(low.Y, high.Y));
    }

    /// <summary>
    /// Goes from world to screen to the holder's local space, dropping the depth, so results are
    /// comparable only within the same holder.
    /// </summary>
    private static Vector2 Local(Engine.Rendering.Camera cam, RectTransform holder, Vector3 world)
    {
        var p = cam.WorldToScreenPoint(world);
        RectTransformUtility.ScreenPointToLocalPointInRectangle(holder, new Vector2(p.X, p.Y), null, out var local);
        return local;
    }

    /// <summary>
    /// Boxes that touch or intrude by up to half a unit count as apart. With one box ending at 100,
    /// a neighbour starting at 99.6 passes and one starting at 99.4 overlaps.
    /// </summary>
    private static bool Overlap((float MinX, float MaxX, float MinY, float MaxY) a, (float MinX, float MaxX, float MinY, float MaxY) b) =>
        a.MinX < b.MaxX - 0.5f && b.MinX < a.MaxX - 0.5f && a.MinY < b.MaxY - 0.5f && b.MinY < a.MaxY - 0.5f;
}
