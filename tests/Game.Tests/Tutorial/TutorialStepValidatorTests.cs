/*
 * Builds step lists with a TutorialWorld that is left unstarted, spoils an id or a button, and
 * checks the problem strings TutorialStepValidator.Validate returns, an empty list meaning a sound
 * setup.
 */
using Engine.UI;
using Game.Progression;

namespace Game.Tests.Tutorial;

public sealed class TutorialStepValidatorTests
{
    /// <summary>
    /// Each id must equal its place in the list counted from 1. In 1, 3, 2 the second step, named
    /// 2_Step by TutorialWorld, carries 3 and is reported; null stands for no problem at all.
    /// </summary>
    public static TheoryData<int[], string?> Lists => new()
    {
        { new[] { 1, 2, 3 }, null },
        { new[] { 1, 3, 2 }, "step 2 (2_Step) has id 3" },
        { new[] { 0, 2 }, "has id 0" },
        { new[] { 2, 3 }, "step 1 (1_Step) has id 2" },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void Ids_start_at_1_and_follow_the_list(int[] ids, string? problem)
    {
        using var w = new TutorialWorld(0, ids.Select(_ => TutorialType.None).ToArray());
        for (int i = 0; i < ids.Length; i++)
        {
            w.Assets[i].TutorialID = ids[i];
        }

        var problems = TutorialStepValidator.Validate(w.Manager);
        if (problem is null)
        {
            Assert.Empty(problems);
        }
        else
        {
            Assert.Contains(problems, p => p.Contains(problem));
        }
    }

    [Theory]
    [InlineData("panel_rounded", true, true)]
    [InlineData(null, true, false)]
    [InlineData("panel_rounded", false, false)]
    public void A_click_step_needs_a_button_with_a_sprite(string? sprite, bool isButton, bool sound)
    {
        using var w = new TutorialWorld(0, TutorialType.ClickButton);
        var canvas = Canvas.Create("Hud");
        var (button, _) = w.UiButton(1, canvas);
        button.GetComponent<Image>()!.SpriteName = sprite;
        if (!isButton)
        {
            // The object keeps its image and marker and loses just the Button; the frame stepped
            // afterwards lets the removal take effect before validation.
            Engine.Core.EngineObject.Destroy(button);
            w.Harness.StepFrames(1);
        }

        var problems = TutorialStepValidator.Validate(w.Manager);
        Assert.Equal(sound, problems.Count == 0);
    }
}
