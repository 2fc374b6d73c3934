using System.Numerics;
using Engine.Core;
using Engine.UI;
using Engine.UI.Testing;
using Game.Progression;

namespace Game.Tests.Tutorial;

public sealed class TutorialOverlayTests
{
    /// <summary>
    /// WiggleIndex counts characters of the finished text, not of the template: in "Logs 2 of 5"
    /// the characters L, o, g, s and the space take 0 to 4, so the count 2 sits at 5.
    /// </summary>
    [Fact]
    public void The_counter_fills_the_template_and_wiggles_the_first_matching_digit()
    {
        using var w = new TutorialWorld(0, TutorialType.None).Run();
        var v = w.View;
        v.SetTutorialText("Collect", "Logs {%c} of {%t}", string.Empty, 0f, 0f, 2, 5, true);
        Assert.Equal("Logs 2 of 5", v._DescriptionText!.Text);
        Assert.Equal(5, v.WiggleIndex);
        var info = v._DescriptionText.TextInfo;
        w.Harness.StepFrames(1);
        // Rebuilds the mesh so that the corner read next is the resting one, without any wiggle
        // offset; both later comparisons depend on it.
        v._DescriptionText.ForceMeshUpdate();
        var rest = info.Characters[5].BottomLeft;
        w.Harness.StepSeconds(0.1f);
        Assert.NotEqual(rest, info.Characters[5].BottomLeft);
        Assert.NotEqual(v._OriginalColorDesc, info.Characters[5].ColorBottomLeft);
        // The wiggle is in motion at 0.1 s and must be over by 0.6 s, with position and colour
        // both put back exactly.
        w.Harness.StepSeconds(0.5f);
        Assert.Equal(rest, info.Characters[5].BottomLeft);
        Assert.Equal(v._OriginalColorDesc, info.Characters[5].ColorBottomLeft);
    }

    /// <summary>
    /// The first text has no {%c}, so nothing is searched for and nothing warns. The second becomes
    /// "Bank it: 0/5" and its 0 is found. In the third the count goes into the size tag, so the
    /// visible text is "Banked of 5"; no 3 is left to animate, which logs the warning and leaves
    /// the index negative.
    /// </summary>
    [Theory]
    [InlineData("Walk to the gate", 0, false)]
    [InlineData("Bank it: {%c}/{%t}", 0, false)]
    [InlineData("<size={%c}>Banked</size> of {%t}", 30, true)]
    public void Only_a_count_the_text_asks_for_and_cannot_show_warns(string desc, int current, bool warns)
    {
        using var w = new TutorialWorld(0, TutorialType.None).Run();
        var v = w.View;
        v.SetTutorialText("Go", desc, string.Empty, 0f, 0f, current, 5, true);
        Assert.Equal(warns, w.Harness.Logs.Warnings.Any(m => m.Contains("Could not find animated character.")));
        Assert.Equal(desc.Contains("{%c}") && !warns, v.WiggleIndex >= 0);
    }

    [Fact]
    public void A_text_with_no_count_blinks_the_description_when_it_changes()
    {
        using var w = new TutorialWorld(0, TutorialType.None).Run();
        var v = w.View;
        v.SetTutorialText("Go", "Walk to the gate", string.Empty, 0f, 0f, 0, 0, true);
        Assert.Equal(-1, v.WiggleIndex);
        // With no digit to wiggle, the whole description object is switched off and on: it is off
        // at 0.3 s and must be back on by 0.8 s.
        w.Harness.StepSeconds(0.3f);
        Assert.False(v._DescriptionText!.GameObject.ActiveSelf);
        w.Harness.StepSeconds(0.5f);
        Assert.True(v._DescriptionText.GameObject.ActiveSelf);
    }

    // The texts sit under the hero: centred while the left of the screen is free, beside the HUD's quest list
    // while it shows rows (up to four quests reach below the hero's feet), and centred again once it folds.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    public void Texts_keep_clear_of_the_quest_list_rows_and_centre_again_when_it_folds(int rows)
    {
        using var w = new TutorialWorld(0, TutorialType.None).Run();
        var hud = Game.UI.HudBuilder.Build(null, w.Data);
        var quests = QuestViewBuilder.Build(w.Data, hud.QuestHolderPanel.GetComponent<RectTransform>(), null);
        var container = quests.QuestsContainer!;
        // Shows just the first rows of the list, so each case sets how far down the list reaches
        // without needing real quests.
        for (int i = 0; i < container.ChildCount; i++)
        {
            container.GetChild(i).GameObject.SetActive(i < rows);
        }

        var v = w.View;
        v.QuestRows = container;
        v.SetTutorialText("Reach level 6", "Keep fighting: the dungeon opens at level 6.", string.Empty, 0f, 0f, 0, 0, true);
        // Gives the layout frames to settle before rectangles are read.
        w.Harness.StepFrames(2);
        var texts = new[] { v._HeaderText!.RectTransform, v._DescriptionText!.RectTransform };
        for (int i = 0; i < rows; i++)
        {
            var row = ScreenRect(container.GetChild(i).GetComponent<RectTransform>()!);
            foreach (var t in texts)
            {
                Assert.False(Overlap(row, ScreenRect(t)), $"row {i} {row} meets {t.Name} {ScreenRect(t)}");
            }
        }

        float screenCentre = w.Harness.World.GetSystem<Engine.Input.InputSystem>().ScreenSize.X / 2f;
        // Checks both directions: with no rows the header is within 2 pixels of the centre, and
        // with one row or more it must be away from it.
        Assert.Equal(rows == 0, MathF.Abs(UiTestExtensions.ScreenCenterOf(texts[0]).X - screenCentre) < 2f);

        // The flag alone is not enough here: UpdateQuestsShowHideState applies it, and the second
        // that follows leaves time for the fold to finish.
        w.Data.hideSideQuest = true;
        quests.UpdateQuestsShowHideState();
        w.Harness.StepSeconds(1f);
        Assert.Equal(screenCentre, UiTestExtensions.ScreenCenterOf(texts[0]).X, 1f);
    }

    // A panel the hero opened by walking up to something covers the middle of the screen: texts about the world
    // give way to it; texts of a step pointing at a button (on that panel) stay.
    [Theory]
    [InlineData(false, false, 1f)]
    [InlineData(true, false, 0f)]
    [InlineData(true, true, 1f)]
    public void Texts_give_way_to_an_open_world_panel_unless_the_step_points_at_the_screen(bool panelOpen, bool uiTarget, float alpha)
    {
        using var w = new TutorialWorld(0, TutorialType.None).Run();
        var v = w.View;
        var panel = RectTransform.Create("QuestPanel", Canvas.Create("Quests", 20).Transform, new Vector2(800f, 900f)).GameObject;
        panel.SetActive(panelOpen);
        v.WorldPanels.Add(panel);
        // The target's kind decides the case: a RectTransform inside the panel counts as pointing
        // at the screen, a plain object in the world does not.
        var target = uiTarget ? RectTransform.Create("Accept", panel.Transform, new Vector2(200f, 90f)).Transform : new GameObject("Slime").Transform;
        v.ShowHighlight([target], TutorialType.None, Vector3.Zero, TutorialCutoutType.Circle, null, 0f, false, null);
        v.SetTutorialText("Slime trouble", "Squash the slimes for the keeper.", string.Empty, 0f, 0f, 0, 0, true);
        w.Harness.StepFrames(2);
        // The alpha is read from the CanvasGroup on the header's parent, so the texts under it
        // fade together and their own objects stay active.
        Assert.Equal(alpha, v._HeaderText!.Transform.Parent!.GetComponent<CanvasGroup>()!.Alpha);

        // Closing the panel must bring the texts back within one frame, with no new call to
        // SetTutorialText.
        panel.SetActive(false);
        w.Harness.StepFrames(1);
        Assert.Equal(1f, v._HeaderText.Transform.Parent!.GetComponent<CanvasGroup>()!.Alpha);
    }

    /// <summary>
    /// Takes two opposite corners through canvas space into screen pixels, then sorts them per
    /// axis, because the mapping may flip an axis and Overlap needs Min below Max.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) ScreenRect(RectTransform rt)
    {
        var canvas = rt.Canvas!;
        var a = canvas.CanvasToScreen(Vector2.Transform(new Vector2(rt.rect.xMin, rt.rect.yMin), rt.LocalToCanvas));
        var b = canvas.CanvasToScreen(Vector2.Transform(new Vector2(rt.rect.xMax, rt.rect.yMax), rt.LocalToCanvas));
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: spans 0 to
    /// 10 and 10 to 20 fail at 10 &lt; 10.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    [Fact]
    public void Texts_hide_themselves_four_seconds_after_they_appear_unless_kept()
    {
        using var w = new TutorialWorld(0, TutorialType.None).Run();
        var v = w.View;
        v.SetTutorialText("Hello", "There", string.Empty, 0f, 0f, 0, 0, false);
        // The two checks fall at 3.5 s and 4.5 s, on either side of the four-second limit. The
        // last argument of SetTutorialText is what keeps a text, and the kept one is checked after
        // 5 s.
        w.Harness.StepSeconds(3.5f);
        Assert.Equal("Hello", v._HeaderText!.Text);
        w.Harness.StepSeconds(1f);
        Assert.Equal(string.Empty, v._HeaderText.Text);
        v.SetTutorialText("Kept", "Kept", string.Empty, 0f, 0f, 0, 0, true);
        w.Harness.StepSeconds(5f);
        Assert.Equal("Kept", v._HeaderText.Text);
    }

    [Fact]
    public void Tapping_the_stand_in_runs_the_real_button_once_closes_the_hole_and_completes_the_step_later()
    {
        // Run comes later here, because the button, its marker and the UI focus flag must exist
        // before the step starts and looks for its target. The second step gives the controller
        // somewhere to go after completion.
        using var w = new TutorialWorld(0, TutorialType.ClickButton, TutorialType.None);
        w.Assets[0].FocusMainTargetOnUI = true;
        var canvas = Canvas.Create("Hud");
        var (button, _) = w.UiButton(1, canvas);
        int presses = 0;
        button.OnClick.AddListener(() => presses++);
        w.Run();
        w.Harness.StepSeconds(1f);
        Assert.True(w.View._Hand!.ActiveInHierarchy);
        Assert.Same(button, w.View.CurrentButtonTarget);
        var proxy = w.View._TempButton!;
        Assert.True(proxy.GameObject.ActiveSelf);
        Assert.Equal(button.GetComponent<RectTransform>()!.rect.size, proxy.GetComponent<RectTransform>()!.rect.size);
        // The click on the proxy reaches the real button's listener in the same call and hides the
        // proxy at once, but the step id moves on only after a delay, so it is still 1 here and 2
        // after 0.35 s.
        proxy.Click();
        Assert.Equal(1, presses);
        Assert.False(w.View.IsWaiting);
        Assert.False(proxy.GameObject.ActiveSelf);
        Assert.Equal(1, w.CurrentId);
        w.Harness.StepSeconds(0.35f);
        Assert.Equal(2, w.CurrentId);
        // Completing the step must not press the real button a second time.
        Assert.Equal(1, presses);
    }

    [Theory]
    [InlineData(150f, 1.5f)]
    [InlineData(600f, 1.05f)]
    public void A_shaped_hole_is_wider_around_a_narrow_button(float width, float k)
    {
        using var w = new TutorialWorld(0, TutorialType.ClickButton);
        w.Assets[0].FocusMainTargetOnUI = true;
        var canvas = Canvas.Create("Hud");
        var (button, _) = w.UiButton(1, canvas);
        // Sized before Run, so the highlight measures this width when the step begins.
        button.GetComponent<RectTransform>()!.sizeDelta = new Vector2(width, 140f);
        w.Run();
        w.Harness.StepFrames(2);
        var size = w.View.GetTargetScreenSize(button.GetComponent<RectTransform>()!, null);
        // The hole's width is a fraction of the screen's width times the factor: a narrow button
        // covering 0.1 of the screen gets 0.1 * 1.5 = 0.15, a wide one covering 0.4 gets 0.4 *
        // 1.05 = 0.42.
        float expected = size.X / Engine.Rendering.Screen.Width * k;
        Assert.Equal(expected, w.View.SpriteSize.X, 4);
        // CutoutPos is a fraction of the screen too, so a button in the middle of its canvas gives
        // about 0.5.
        Assert.InRange(w.View.CutoutPos.X, 0.49f, 0.51f);
    }

    [Fact]
    public void A_world_marker_gets_a_hole_where_the_camera_sees_it()
    {
        using var w = new TutorialWorld(0, TutorialType.JustLook);
        // A look of 5 s outlasts the roughly 2 s stepped below, so the overlay is still up when it
        // is read.
        w.Assets[0].LookSeconds = 5f;
        var camGo = new GameObject("Main Camera") { Tag = Engine.Rendering.Camera.MainCameraTag };
        camGo.AddComponent<Engine.Rendering.Camera>();
        // The marker stays at the origin and the camera is moved back along Z only, so the target
        // projects to the middle of the view, near 0.5 on both axes.
        camGo.Transform.Position = new Vector3(0f, 0f, -10f);
        var target = w.Marker(1, "Chest").Transform;
        w.Run();
        w.View.ShowHighlight([target], TutorialType.JustLook, Vector3.Zero, TutorialCutoutType.Circle, null, 0f, false, null);
        w.Harness.StepSeconds(1f);
        Assert.InRange(w.View.CutoutPos.X, 0.45f, 0.55f);
        Assert.InRange(w.View.CutoutPos.Y, 0.45f, 0.55f);
        Assert.Equal(200f / 255f, w.View.OverlayAlpha, 3);
        Assert.False(w.View._Hand!.ActiveSelf);
    }
}
