/*
 * Wires behaviours onto trigger and zone objects the map already holds, and builds the panels,
 * arrows and markers that go with them. BuildMapFeatures is the way in: it sets up the biomes, the
 * exchange stands and the locked areas in turn, then the navigation. The helpers read the hero,
 * camera and HUD from the scene object and store what they make back on it, so those must exist
 * beforehand.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Game.Base;
using Game.Base.Map;
using Game.Core;
using Game.Progression;
using Game.Progression.Navigation;
using Game.Scenes.Map;
using Game.Scenes.Templates;
using Game.UI;
using Game.UI.Effects;

namespace Game.Scenes;

// The map's small features and the navigation aids: the biome banner and border triggers, the currency
// exchange stands with their panel, the level-gated fill zones, the hero's ground arrow and home arrows, the
// screen-edge markers and the earnings text. Built after the hero and the HUD, which they hang on.
public sealed partial class GamePlaySceneBuilder
{
    private static void BuildMapFeatures(GamePlayScene s)
    {
        // Without both a map and a HUD nothing here is built, and s.Exchange, s.Biomes and
        // s.Markers are not set by this builder.
        if (s.Map is not { } map || s.HudParts is not { } hud)
        {
            return;
        }

        var root = hud.Canvas.Transform;
        BuildBiomes(s, map, root);
        var exchange = ExchangePanelBuilder.Build(hud.PanelCanvas.Transform, s.Data, map.ExchangeStands.Count);
        for (int i = 0; i < map.ExchangeStands.Count; i++)
        {
            var trigger = map.ExchangeStands[i].Trigger.AddComponent<ExchangeAreaEntrance>();
            trigger.ExchangeHandler = exchange;
            // Ids count from 1 in stand order, so the first stand is 1 and the last equals the
            // count given to the panel builder.
            trigger.id = i + 1;
        }

        s.Exchange = exchange;
        foreach (var zone in map.LockedAreas)
        {
            s.LockedAreas.Add(WireLockedArea(zone));
        }

        BuildNavigation(s, map, root);
    }

    private static void BuildBiomes(GamePlayScene s, MapHandles map, Transform hudRoot)
    {
        var view = BiomeBannerBuilder.Build(hudRoot);
        var handler = s.Managers.AddComponent<BiomeHandler>();
        handler._GameData = s.Data;
        handler.View = view;
        // The arrays are addressed by biome index, not list position, so their length is the
        // highest index plus one. Indexes 0 and 2 give length 3, with slot 1 left at its defaults;
        // no biomes, or only negative indexes, give length 0.
        int count = 0;
        foreach (var b in map.Layout.biomes)
        {
            count = Math.Max(count, b.index + 1);
        }

        handler.BiomeNames = new string[count];
        handler.BiomeIcons = new string?[count];
        handler.BiomeColors = new Color[count];
        foreach (var b in map.Layout.biomes)
        {
            // A negative index has no slot and would throw on the writes below. If two biomes
            // share an index, the later one wins.
            if (b.index < 0)
            {
                continue;
            }

            handler.BiomeNames[b.index] = b.name;
            // A biome beyond the end of the icon table gets a null icon but keeps its name and
            // colour.
            handler.BiomeIcons[b.index] = b.index < MapIcons.BiomeIcons.Length ? MapIcons.BiomeIcons[b.index] : null;
            handler.BiomeColors[b.index] = Color.FromHex(b.bannerColor);
        }

        // Trigger objects and layout entries are matched by position in their lists, so both must
        // keep the same order. The loop stops at the shorter list, leaving extra triggers without
        // a biome.
        for (int i = 0; i < map.BiomeEntrances.Count && i < map.Layout.biomeEntrances.Count; i++)
        {
            map.BiomeEntrances[i].AddComponent<BiomeEntrance>().BiomeIndex = map.Layout.biomeEntrances[i].biomeIndex;
        }

        s.Biomes = handler;
    }

    /// <summary>
    /// Puts the Entrance on the zone's trigger object and the LockedArea on its root, then links
    /// the two. The ring is optional: without one the area gets no fill renderer.
    /// </summary>
    private static LockedArea WireLockedArea(MapFeatureHandle zone)
    {
        var entrance = zone.Trigger.AddComponent<Entrance>();
        // Layers is a bit mask, so the player's layer number is shifted into its bit.
        entrance.Layers = 1 << GameLayers.Player;
        var area = zone.Root.AddComponent<LockedArea>();
        area.entrance = entrance;
        area.desiredPlayerLevel = zone.Level;
        area.maxFillValue = zone.MaxFill;
        area.areaGui = zone.Panel;
        area.areaCollider = zone.Trigger;
        area.objectsToOpen.AddRange(zone.Guarded);
        area.effectTime = 0.4f;
        area.effectEase = Ease.OutBack;
        if (zone.Ring is { } ring)
        {
            var view = ring.GameObject.AddComponent<PadFillView>();
            view.fillRenderer = ring;
            // The ring's scale at this moment is recorded as the full size, so any resizing of the
            // ring has to happen before this.
            view.FullScale = ring.MeshScale;
            view.FillMax = zone.MaxFill;
            ring.InstanceMaterial()?.SetFloat(PadFillView.FillAmountName, 0f);
            area.fillRenderer = ring;
        }

        // The level the zone asks for floats over it, on the panel, so it goes when the zone opens.
        var canvas = Canvas.Create("LockedAreaLabelCanvas", 1, CanvasRenderMode.WorldSpace);
        // A zone without a panel carries the label on its root instead. The position and scale set
        // next are local to that parent.
        canvas.Transform.SetParent((zone.Panel ?? zone.Root).Transform, false);
        canvas.Transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
        // Canvas units shrink to world size here: 340 by 120 becomes about 4.1 by 1.4 under an
        // unscaled parent.
        canvas.Transform.LocalScale = new Vector3(0.012f);
        canvas.RectTransform.sizeDelta = new Vector2(340f, 120f);
        canvas.GameObject.AddComponent<LookCameraDirection>();
        var label = RectTransform.Create("LevelLabel", canvas.Transform, new Vector2(340f, 120f)).GameObject.AddComponent<TextLabel>();
        label.RectTransform.Stretch();
        label.Text = "LEVEL " + zone.Level;
        label.FontSize = 80f;
        label.Bold = true;
        label.Outline = true;
        label.Color = Color.FromHex("#FFD23F");
        // UIManager is looked up when the area is bought, not now, so it need not exist during the
        // build; if it is still missing then, no text is shown.
        area.onAreaBought = () => UIManager.instance?.ShowInformationText("NEW AREA OPENED!", 2.5f, Color.FromHex("#FFD23F"));
        return area;
    }

    private static void BuildNavigation(GamePlayScene s, MapHandles map, Transform hudRoot)
    {
        // Without a hero or player this returns before the markers too, so s.Markers stays unset
        // even though they do not use the hero.
        if (s.Hero is not { } hero || s.Player is not { } player)
        {
            return;
        }

        player._Navigator = NavigationTemplates.GroundArrow(hero.Transform);
        // All three home arrows share this one tutorial step as their unlock condition.
        var unlock = s.Content.Database.Get<TutorialSO>("tutorials/PlayerRoom");
        var home = NavigationTemplates.HomeArrow(null, "HomeArrow", Color.FromHex("#45D35E"));
        home.navigationType = NavigationHome.NavigationType.Home;
        // Only the home arrow is given a target here; the quest arrows are created without one.
        home.baseTarget = map.EntrancePoint;
        s.NavigationArrows.Add(home);
        var side = NavigationTemplates.HomeArrow(null, "SideQuestArrow", Color.FromHex("#3FA7D6"));
        side.navigationType = NavigationHome.NavigationType.SideQuest;
        s.NavigationArrows.Add(side);
        var main = NavigationTemplates.HomeArrow(null, "MainQuestArrow", Color.FromHex("#FFD23F"));
        main.navigationType = NavigationHome.NavigationType.MainQuest;
        s.NavigationArrows.Add(main);
        // Runs after all three arrows are in the list, because it gives them their shared
        // references. An arrow added below this loop would lack its player, game data and unlock
        // step.
        foreach (var a in s.NavigationArrows)
        {
            a.player = hero.Transform;
            a._GameData = s.Data;
            a.conditionToUnlock = unlock;
            a.Transform.Position = hero.Transform.Position + new Vector3(0f, a.arrowHeight, 0f);
        }

        // HudParts cannot be null at this point, since BuildMapFeatures returns early without it.
        var tracker = MarkerBuilder.Build(hudRoot, s.MainCamera, s.HudParts!.Canvas);
        tracker.AddMarker(map.EntrancePoint.GameObject, "home", Color.FromHex("#45D35E"));
        foreach (var zone in map.LockedAreas)
        {
            // The marker hangs on the same object as the zone's level label: the panel if there is
            // one, otherwise the root.
            tracker.AddMarker(zone.Panel ?? zone.Root, "lock", Color.FromHex("#FFD23F"));
        }

        s.Markers = tracker.Tracker;
    }
}
