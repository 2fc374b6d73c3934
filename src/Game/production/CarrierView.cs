using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Production;

/// <summary>
/// The capacity bar over a helper animal, on a screen canvas: "CAPACITY(carried/capacity)" and a fill. It
/// follows its animal after all frame updates and hides while the animal's point is off the screen.
/// </summary>
public sealed class CarrierView : Behaviour
{
    public TextLabel? CapacityText;
    public Image? CapacityFiller;

    private RectTransform? rect;
    private RectTransform? canvasRect;
    private int shownCarry = -1;
    private int shownCapacity = -1;

    /// <summary>The bar's text for a load; the numbers are plain integers.</summary>
    public static string Format(int currentCarry, int capacity) =>
        "CAPACITY(" + currentCarry.ToString(CultureInfo.InvariantCulture) + "/" + capacity.ToString(CultureInfo.InvariantCulture) + ")";

    public void Refresh(int currentCarry, int capacity)
    {
        // Rebuilt only when a number changes, so a bar that follows its animal every frame makes no garbage.
        if (currentCarry != shownCarry || capacity != shownCapacity)
        {
            shownCarry = currentCarry;
            shownCapacity = capacity;
            if (CapacityText is not null)
            {
                CapacityText.Text = Format(currentCarry, capacity);
            }
        }

        if (CapacityFiller is not null)
        {
            CapacityFiller.FillAmount = capacity > 0 ? Math.Clamp((float)currentCarry / capacity, 0f, 1f) : 0f;
        }
    }

    /// <summary>
    /// Puts the bar at the screen point of <paramref name="world"/> and shows it only while that point is on
    /// the screen; true when shown.
    /// </summary>
    public bool Follow(Camera? cam, Vector3 world)
    {
        rect ??= GameObject.GetComponent<RectTransform>();

        // Looked up through the parents: a hidden bar is not visited by the UI, so its own canvas link is unset.
        canvasRect ??= GameObject.GetComponentInParent<Canvas>(true)?.RectTransform;
        if (cam is null || rect is null || canvasRect is null)
        {
            Show(false);
            return false;
        }

        var p = cam.WorldToScreenPoint(world);
        bool on = p.X >= 0f && p.X <= cam.PixelWidth && p.Y >= 0f && p.Y <= cam.PixelHeight;
        if (on)
        {
            PlaceAtScreenPoint(rect, canvasRect, p);
        }

        Show(on);
        return on;
    }

    /// <summary>Puts a box of a screen canvas at a window point (origin top-left), anchored at the canvas's corner.</summary>
    public static void PlaceAtScreenPoint(RectTransform rect, RectTransform canvasRect, Vector3 screen)
    {
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(canvasRect, new Vector2(screen.X, screen.Y), null, out var local))
        {
            return;
        }

        var area = canvasRect.rect;
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.Zero;
        rect.anchoredPosition = new Vector2(local.X - area.x, local.Y - area.y);
    }

    public void Show(bool on)
    {
        if (GameObject.ActiveSelf != on)
        {
            GameObject.SetActive(on);
        }
    }
}
