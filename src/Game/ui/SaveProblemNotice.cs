using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using static Game.UI.HudWidgets;

namespace Game.UI;

/// <summary>
/// Tells the player, in one line at the top of the HUD, when the game cannot save ("Progress can't be saved:
/// the disk is full") and takes the line away once a save works again. The writes happen on another thread; this
/// reads their latest outcome each frame and changes the text only when the reason changes.
/// </summary>
public sealed class SaveProblemNotice : Behaviour
{
    public const string Prefix = "Progress can't be saved: ";

    private GameObject? panel;
    private TextLabel? label;
    private string? shown;

    /// <summary>The line, or null while saving works.</summary>
    public string? Text => panel is { ActiveSelf: true } && label is not null ? label.Text : null;

    /// <summary>Builds the notice under the HUD's root, hidden until a save fails.</summary>
    public static SaveProblemNotice Build(Transform parent)
    {
        var holder = Box("SaveProblemNotice", parent, new Vector2(1000f, 96f));
        Anchor(holder, new Vector2(0.5f, 1f), new Vector2(0f, -250f));
        var notice = holder.GameObject.AddComponent<SaveProblemNotice>();
        var bg = Img("Panel", holder.Transform, "panel_rounded", new Color(0.55f, 0.08f, 0.08f, 0.88f), new Vector2(1000f, 96f));
        var text = Label("Text", bg.Transform, string.Empty, 38f, new Vector2(960f, 84f));
        text.WordWrap = true;
        notice.panel = bg.GameObject;
        notice.label = text;
        bg.GameObject.SetActive(false);
        return notice;
    }

    protected override void Update()
    {
        var problem = SaveManager.SaveProblem;
        if (ReferenceEquals(problem, shown) || panel is null || label is null)
        {
            return;
        }

        shown = problem;
        if (problem is null)
        {
            panel.SetActive(false);
            return;
        }

        label.Text = Prefix + problem;
        panel.SetActive(true);
    }
}
