/*
 * Builds a buy button that can show one, two or three prices. Build puts the background, Button
 * and ButtonCurrencySetter on one object, loads the currency sprites and calls Group once per
 * price count. The three groups cover the same area, so two active at once would overlap; Build
 * leaves the single one on and gives the setter the holders, icons and texts.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using static Game.UI.HudWidgets;

namespace Game.UI;

/// <summary>A green buy button whose label is a price of one to three currencies (see <see cref="ButtonCurrencySetter"/>).</summary>
public static class PriceButtonBuilder
{
    /// <summary>Builds the button under <paramref name="parent"/>; the single-price group shows until a price is set.</summary>
    public static ButtonCurrencySetter Build(string name, Transform parent, Vector2 size)
    {
        var bg = Img(name, parent, "panel_rounded", OnGreen, size, raycast: true);
        var button = bg.GameObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        var setter = bg.GameObject.AddComponent<ButtonCurrencySetter>();
        // Kept in the order of CurrencySprites, so an index into that list also picks the icon
        // here.
        setter.CurrencyIcons = new Sprite?[CapacityViewBuilder.CurrencySprites.Length];
        for (int i = 0; i < setter.CurrencyIcons.Length; i++)
        {
            setter.CurrencyIcons[i] = IconAtlas.Shared.Get(CapacityViewBuilder.CurrencySprites[i]);
        }

        setter.SingleCurrencyGroup = Group("Single", bg.Transform, size, 1);
        setter.DoubleCurrencyGroup = Group("Double", bg.Transform, size, 2);
        setter.TripleCurrencyGroup = Group("Triple", bg.Transform, size, 3);
        setter.DoubleCurrencyGroup.Holder!.SetActive(false);
        setter.TripleCurrencyGroup.Holder!.SetActive(false);
        return setter;
    }

    // Entries side by side, each an icon then its amount; the more entries, the smaller the type.
    private static CurrencyGroup Group(string name, Transform button, Vector2 size, int entries)
    {
        var holder = Box(name + "Currency", button, size);
        holder.Stretch(12f, 12f, 6f, 6f);
        var row = holder.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 10f;
        row.ChildAlignment = Alignment.MiddleCenter;
        float font = entries switch
        {
            1 => size.Y * 0.46f,
            2 => size.Y * 0.38f,
            _ => size.Y * 0.32f,
        };
        // Width left for one entry after the holder's side insets (2 x 12) and the gaps of 10. A
        // 230-wide button gives 206, 98 or 62 units for one, two or three entries. The count is
        // the divisor, so it must be at least 1.
        float slot = (size.X - 24f - (10f * (entries - 1))) / entries;
        var group = new CurrencyGroup { Holder = holder.GameObject, CurrencyImages = new Image[entries], CurrencyTexts = new TextLabel[entries] };
        for (int i = 0; i < entries; i++)
        {
            var cell = Box("Entry" + i, holder.Transform, new Vector2(slot, size.Y - 12f));
            // The icon follows the type size but takes at most 40% of the slot. On a 230 x 132
            // button a single entry gets about 76 (60.7 x 1.25), while each of three gets 24.8 (62
            // x 0.4).
            float iconSize = MathF.Min(font * 1.25f, slot * 0.4f);
            var icon = Img("Icon", cell.Transform, "coin", Color.White, new Vector2(iconSize, iconSize));
            icon.PreserveAspect = true;
            Anchor(icon.RectTransform, new Vector2(0f, 0.5f), Vector2.Zero);
            icon.RectTransform.pivot = new Vector2(0f, 0.5f);
            var text = Label("Amount", cell.Transform, "0", font, Vector2.Zero, entries == 1 ? Alignment.MiddleCenter : Alignment.MiddleLeft);
            text.RectTransform.Stretch(iconSize + 4f, 0f, 0f, 0f);
            text.WordWrap = false;
            text.AutoSize = true;
            // Three entries leave just 62 - 28.8 = 33.2 units for each amount, so the type may
            // have to shrink a long way to stay on one line.
            text.FontSizeMin = 14f;
            group.CurrencyImages[i] = icon;
            group.CurrencyTexts[i] = text;
        }

        return group;
    }
}
