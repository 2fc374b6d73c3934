using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Player.Hero;

namespace Game.UI;

// After every bar has followed its enemy, the shown bars are settled so they can be read: none over the
// hero (a bar that would cover it goes up above the hero's head, so it stays above its enemy), none over
// another (the higher one of two that touch moves up), and all inside the screen.
public partial class HealthBarManager
{
    /// <summary>Margin kept around the hero and between bars, in canvas units.</summary>
    public const float BarGap = 6f;

    private const float HeroHeight = 2.05f;
    private const float HeroHalfWidth = 48f;
    private WorldHealthBarUI[] shown = new WorldHealthBarUI[32];

    // After the camera has moved for this frame, so bars and the hero are placed by the view that is drawn.
    protected override void LateUpdate()
    {
        for (int i = 0; i < activeBars.Count; i++)
        {
            if (activeBars[i].IsShown)
            {
                activeBars[i].Place();
            }
        }

        LayoutBars();
    }

    private void LayoutBars()
    {
        var holder = (HealthBarHolder ?? Transform).GameObject.GetComponent<RectTransform>();
        cam ??= Camera.Main;
        if (holder is null || cam is null)
        {
            return;
        }

        int n = CollectShown();
        if (n == 0)
        {
            return;
        }

        bool heroOnScreen = HeroRect(holder, out float heroLeft, out float heroRight, out float heroTop, out float heroBottom);
        for (int i = 0; i < n; i++)
        {
            var bar = shown[i];
            var p = bar.Rect!.anchoredPosition;
            if (heroOnScreen && p.X + bar.HalfWidth > heroLeft && p.X - bar.HalfWidth < heroRight
                && p.Y + bar.ExtentAbove > heroBottom && p.Y - bar.ExtentBelow < heroTop)
            {
                p.Y = heroTop + bar.ExtentBelow + BarGap;
            }

            bar.Rect.anchoredPosition = p;
        }

        // Lowest first; each bar then clears every lower bar it touches by moving up.
        for (int i = 1; i < n; i++)
        {
            var bar = shown[i];
            int j = i - 1;
            while (j >= 0 && shown[j].Rect!.anchoredPosition.Y > bar.Rect!.anchoredPosition.Y)
            {
                shown[j + 1] = shown[j];
                j--;
            }

            shown[j + 1] = bar;
        }

        for (int i = 1; i < n; i++)
        {
            var upper = shown[i];
            var p = upper.Rect!.anchoredPosition;
            for (int k = 0; k < i; k++)
            {
                var lower = shown[k];
                var q = lower.Rect!.anchoredPosition;
                bool sideBySide = MathF.Abs(p.X - q.X) >= upper.HalfWidth + lower.HalfWidth;
                float needed = q.Y + lower.ExtentAbove + upper.ExtentBelow + BarGap;
                if (!sideBySide && p.Y < needed)
                {
                    p.Y = needed;
                }
            }

            upper.Rect.anchoredPosition = p;
        }

        var area = holder.rect;
        for (int i = 0; i < n; i++)
        {
            var bar = shown[i];
            var p = bar.Rect!.anchoredPosition;
            float minX = area.x + bar.HalfWidth + BarGap;
            float maxX = area.x + area.width - bar.HalfWidth - BarGap;
            float minY = area.y + bar.ExtentBelow + BarGap;
            float maxY = area.y + area.height - bar.ExtentAbove - BarGap;
            p.X = Math.Clamp(p.X, minX, MathF.Max(minX, maxX));
            p.Y = Math.Clamp(p.Y, minY, MathF.Max(minY, maxY));
            bar.Rect.anchoredPosition = p;
        }
    }

    private int CollectShown()
    {
        int n = 0;
        for (int i = 0; i < activeBars.Count; i++)
        {
            var bar = activeBars[i];
            if (bar.IsShown && bar.Rect is not null)
            {
                if (n == shown.Length)
                {
                    Array.Resize(ref shown, n * 2);
                }

                shown[n++] = bar;
            }
        }

        return n;
    }

    // The hero's box on the canvas, from its feet to just over its head.
    private bool HeroRect(RectTransform holder, out float left, out float right, out float top, out float bottom)
    {
        left = right = top = bottom = 0f;
        var hero = CharacterManager.MainPlayer;
        if (hero is null || !hero.Exists() || cam is null)
        {
            return false;
        }

        var feet = cam.WorldToScreenPoint(hero.Transform.Position);
        var head = cam.WorldToScreenPoint(hero.Transform.Position + new Vector3(0f, HeroHeight, 0f));
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(holder, new Vector2(feet.X, feet.Y), null, out var low)
            || !RectTransformUtility.ScreenPointToLocalPointInRectangle(holder, new Vector2(head.X, head.Y), null, out var high))
        {
            return false;
        }

        left = MathF.Min(low.X, high.X) - HeroHalfWidth;
        right = MathF.Max(low.X, high.X) + HeroHalfWidth;
        bottom = MathF.Min(low.Y, high.Y);
        top = MathF.Max(low.Y, high.Y) + BarGap;
        return true;
    }
}
