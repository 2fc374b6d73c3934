/*
 * Plays the earned-amount effect once and checks its two parts: the floating label and five icons
 * that fly to a counter on the HUD. LootTestContext supplies the world, and its harness advances
 * simulated time, so the animation moves only during a Step call. The scene is built first and
 * wired into EarningTextEffect by hand, then given one frame before the effect plays.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.UI;

namespace Game.Tests.Loot;

public sealed class EarningTextTests : IDisposable
{
    private readonly LootTestContext ctx = new();

    public void Dispose() => ctx.Dispose();

    [Fact]
    public void Icons_launch_one_after_another_and_land_on_the_target_small_and_switched_off()
    {
        var hud = Canvas.Create("Hud");
        var target = RectTransform.Create("Counter", hud.Transform, new Vector2(80f, 80f));
        target.anchoredPosition = new Vector2(300f, 800f);
        var icons = RectTransform.Create("Icons", hud.Transform, new Vector2(10f, 10f));
        var list = new List<RectTransform>();
        for (int i = 0; i < 5; i++)
        {
            var icon = RectTransform.Create("Icon" + i, icons.Transform, new Vector2(40f, 40f));
            // Icons start inactive because the test reads activation as the launch; an icon that
            // was already active would count as launched on the first poll.
            icon.GameObject.SetActive(false);
            list.Add(icon);
        }

        var world = new GameObject("EarnText");
        var labelCanvas = new GameObject("Label");
        labelCanvas.Transform.SetParent(world.Transform, false);
        labelCanvas.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        var label = labelCanvas.AddComponent<TextLabel>();
        var effect = world.AddComponent<EarningTextEffect>();
        effect._EarnAmountText = label;
        effect._EffectEndTarget = target;
        effect._WorldStartTarget = world.Transform;
        effect._EffectPoolParent = icons.Transform;
        ctx.Harness.StepFrames(1);

        effect.PlayEarnedEffect(12.5f);
        Assert.Equal("12.5", label.Text);
        Assert.Equal(Vector3.Zero, label.Transform.LocalScale);

        // Null means not launched yet. The condition below stores only the first sighting of an
        // active icon, so its time stays put even if the icon switches off again while later ones
        // are awaited.
        var launched = new float?[5];
        float t0 = Time.Now;
        Assert.True(ctx.Harness.StepUntil(
            () =>
            {
                for (int i = 0; i < 5; i++)
                {
                    if (launched[i] is null && list[i].GameObject.ActiveSelf)
                    {
                        launched[i] = Time.Now - t0;
                    }
                }

                return launched[4] is not null;
            },
            120));
        for (int i = 1; i < 5; i++)
        {
            // Activation is noticed only when the condition is polled, so the gap between
            // neighbours is checked as a range and not as one exact delay.
            Assert.InRange(launched[i]!.Value - launched[i - 1]!.Value, 0.04f, 0.07f);
        }

        ctx.Harness.StepSeconds(3f);
        Assert.All(list, icon =>
        {
            Assert.False(icon.GameObject.ActiveSelf);
            Assert.Equal(target.anchoredPosition, icon.anchoredPosition);
            Assert.Equal(0.2f, icon.Transform.LocalScale.X, 4);
        });
        Assert.Equal(Vector3.Zero, label.Transform.LocalScale);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), label.Transform.LocalPosition);
    }
}
