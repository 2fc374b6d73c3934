/*
 * Cycles a tutorial view through three looks on a timer. Start shows the first look at once
 * through Next, and Update calls Next again when four seconds have gathered. While the counter
 * look is up, Update also raises the mission count step by step. The public fields are set from
 * outside, and Next does nothing until View is there.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Progression;

namespace Game.Scenes.Dev;

/// <summary>Walks the overlay through its looks for the developer scene.</summary>
public sealed class TutorialOverlayPreviewDriver : Behaviour
{
    private const float StateSeconds = 4f;
    private const float CountEvery = 0.9f;

    private readonly List<Transform> one = new(1);
    /// <summary>
    /// Starts at -1 so that the first Next gives (-1 + 1) % 3 = 0.
    /// </summary>
    private int state = -1;
    private float clock;
    private float countClock;
    private int count;

    public TutorialSystemView? View;
    public Button? Button;
    public Transform? WorldTarget;
    public TextLabel? Hint;

    protected override void Start() => Next();

    protected override void Update()
    {
        clock += Time.DeltaTime;
        // Next resets the clock only when View is set, so without one this retries each frame.
        if (clock >= StateSeconds)
        {
            Next();
        }

        if (state == 2 && View is not null)
        {
            countClock += Time.DeltaTime;
            // At 0.9 s a step, about four steps fit into a 4 s look, so the count reaches about 4
            // of 5 before Next moves on.
            if (countClock >= CountEvery && count < 5)
            {
                countClock = 0f;
                count++;
                View.UpdateDescriptionMission(count, 5);
            }
        }
    }

    private void Next()
    {
        if (View is null)
        {
            return;
        }

        clock = 0f;
        state = (state + 1) % 3;
        View.OnLookEnd();
        switch (state)
        {
            case 0 when Button is not null:
                Say("A button under the cut-out: tap it");
                one.Clear();
                one.Add(Button.Transform);
                View.SetTutorialText("Upgrade your hero", "Tap the glowing button", string.Empty, 0f, 0f, 0, 0, true);
                View.ShowHighlight(one, TutorialType.ClickButton, Vector3.Zero, TutorialCutoutType.Shape, "panel_rounded", 0f, false, null);
                break;
            case 1 when WorldTarget is not null:
                Say("A world marker with the hand");
                one.Clear();
                one.Add(WorldTarget);
                View.SetTutorialText("Open the chest", "Walk to the chest to open it", string.Empty, 0f, 0f, 0, 0, true);
                View.ShowHighlight(one, TutorialType.ClickButton, new Vector3(10f, -40f, 0f), TutorialCutoutType.Circle, null, 0.6f, true, null);
                break;
            // Also taken by state 0 without a Button or state 1 without a WorldTarget; Update then
            // leaves the count alone, as it checks for state 2.
            default:
                Say("The mission counter: its digit wiggles");
                count = 0;
                countClock = 0f;
                View.SetTutorialText("Collect logs", "Logs collected {%c}/{%t}", string.Empty, 0f, 0f, 0, 5, true);
                break;
        }
    }

    private void Say(string text)
    {
        if (Hint is not null)
        {
            Hint.Text = text;
        }
    }
}
