using Engine.UI;
using Game.Core;

namespace Game.UI.Items;

/// <summary>The panel convention the item screens share: open by switching on (it fades in) or fading in, close by fading out then off.</summary>
internal static class ItemPanels
{
    public static void Open(UIFade? fade)
    {
        if (fade is null)
        {
            return;
        }

        if (!fade.GameObject.ActiveSelf)
        {
            fade.GameObject.SetActive(true);
        }
        else
        {
            fade.FadeIn();
        }
    }

    public static void Close(UIFade? fade)
    {
        if (fade is not null && fade.GameObject.ActiveSelf)
        {
            fade.FadeOutThenDisable();
        }
    }

    public static void SetText(TextLabel? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    /// <summary>A button press: the click sound first, then the action.</summary>
    public static void Clicked(Action action)
    {
        AudioManager.Instance?.PlaySound(SoundType.ButtonClick);
        action();
    }
}
