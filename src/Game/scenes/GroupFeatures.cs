using System.Numerics;
using Engine.Content;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Enemies;
using Game.Scenes.Map;
using Game.Scenes.Templates;
using Game.UI.Effects;

namespace Game.Scenes;

/// <summary>
/// What a group area adds to its enemy group on the map: the "Next Unit" countdown over the group and the
/// totem shown while no countdown runs, and, for the wild packs past the meadow, herd aggression and one
/// member carrying a gem.
/// </summary>
public static class GroupFeatures
{
    private static readonly Material TotemWood = new("GroupTotem", Color.FromHex("#6B4A2B"));

    /// <summary>Packs of the wilds past the first biome fight as one, and one member of each carries a gem.</summary>
    public static bool IsWildPack(MapGroupArea area) => area.type == "Enemy" && area.biomeLevel >= 2;

    public static bool HerdAggression(MapGroupArea area) => IsWildPack(area);

    /// <summary>The extra drop of a wild pack: one gem on one member; null for every other group.</summary>
    public static SecondaryCurrencyHolder? ExtraCurrency(MapGroupArea area, ContentDatabase db)
    {
        if (!IsWildPack(area) || db.Get<DropDefinition>(DropContent.Folder + "/Gem") is not { } gem)
        {
            return null;
        }

        return new SecondaryCurrencyHolder { Definition = gem, Currency = CurrencyType.Secondary, CurrencyHolderCount = 1, CurrencyAmount = 1, CurrencyCapacity = 1 };
    }

    /// <summary>Puts the countdown label and the totem on <paramref name="group"/>.</summary>
    public static void Attach(EnemyChunkManager group, MapGroupArea area, string flagHex)
    {
        var totem = ModelFactory.Node("TrackObject", group.Transform, Vector3.Zero);
        ModelFactory.Part(totem.Transform, "Post", PrimitiveShape.Cylinder, TotemWood, new Vector3(0f, 0.7f, 0f), new Vector3(0.16f, 1.4f, 0.16f));
        ModelFactory.Part(totem.Transform, "Pennant", PrimitiveShape.Box, Palette.Shared.ForColor(flagHex), new Vector3(0.28f, 1.18f, 0f), new Vector3(0.5f, 0.34f, 0.05f));
        group.TrackObject = totem;

        var canvas = Canvas.Create("CooldownCanvas", 1, CanvasRenderMode.WorldSpace);
        canvas.Transform.SetParent(group.Transform, false);
        canvas.Transform.LocalPosition = new Vector3(0f, area.type == "Chest" ? 2.1f : 2.6f, 0f);
        canvas.Transform.LocalScale = new Vector3(0.011f);
        canvas.RectTransform.sizeDelta = new Vector2(360f, 190f);
        canvas.GameObject.AddComponent<LookCameraDirection>();
        var label = RectTransform.Create("CooldownText", canvas.Transform, new Vector2(360f, 190f)).GameObject.AddComponent<TextLabel>();
        label.RectTransform.Stretch();
        label.FontSize = 68f;
        label.Bold = true;
        label.Outline = true;
        label.OutlineWidth = 5f;
        label.Alignment = Alignment.MiddleCenter;
        label.Text = EnemyChunkManager.FormatCountdown(0f);
        label.GameObject.SetActive(false);
        group.CooldownText = label;
    }
}
