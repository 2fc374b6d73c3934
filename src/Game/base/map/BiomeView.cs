/*
 * Puts a biome's banner on screen and takes it away after a countdown. Show fills whichever
 * widgets are assigned, brings up the fade panel and starts HideAfter, which adds up frame time
 * and then calls Hide. HideRoutine holds the latest countdown, so that a second Show can replace
 * it.
 */
using System.Collections;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Engine.UI;
using Game.UI;

namespace Game.Base.Map;

/// <summary>The biome banner: icon, "Stage n" and the biome's name in its colour, shown for a while.</summary>
public partial class BiomeView : Behaviour
{
    public float ShowDuration = 2.5f;
    public Image? BiomeImage;
    public TextLabel? StageText;
    public TextLabel? BiomeNameText;
    public UIFade? FadePanel;
    public Image? SeperatorTop;
    public Image? SeperatorBottom;

    private Routine? HideRoutine;

    public void Show(string biomeName, int stageCount, string? biomeIcon, Color color)
    {
        if (BiomeImage is not null)
        {
            BiomeImage.SpriteName = biomeIcon;
            // A null or empty name switches the icon object off, so the banner shows without an
            // icon.
            BiomeImage.GameObject.SetActive(!string.IsNullOrEmpty(biomeIcon));
        }

        if (StageText is not null)
        {
            StageText.Text = "Stage " + stageCount;
        }

        if (BiomeNameText is not null)
        {
            BiomeNameText.Text = biomeName.ColoredString(color);
        }

        if (SeperatorTop is not null)
        {
            SeperatorTop.Color = color;
        }

        if (SeperatorBottom is not null)
        {
            SeperatorBottom.Color = color;
        }

        if (FadePanel is { } panel)
        {
            if (panel.GameObject.ActiveInHierarchy)
            {
                panel.FadeIn();
            }
            else
            {
                panel.GameObject.SetActive(true);
            }
        }

        // A countdown left from an earlier call would otherwise hide the new banner too soon.
        StopRoutine(HideRoutine);
        HideRoutine = StartRoutine(HideAfter());
    }

    public void Hide()
    {
        if (FadePanel is { } panel && panel.GameObject.ActiveInHierarchy)
        {
            panel.FadeOutThenDisable();
        }
    }

    private IEnumerator HideAfter()
    {
        // A duration of zero or less skips the loop and hides without waiting a frame.
        for (float t = 0f; t < ShowDuration; t += Time.DeltaTime)
        {
            yield return null;
        }

        Hide();
    }
}
