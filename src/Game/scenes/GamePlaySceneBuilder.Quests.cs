/*
 * Fills the tavern and sets up its quests from a loaded TavernLayout. BuildQuests creates the
 * quest view first, because the balloons made along with the people hang in its canvas. It then
 * places bartender, seated guests, vault keepers and main-quest people through Npc, adds trigger
 * zones through Zone, and hands the seated groups and the quest board's content to a QuestManager.
 * Buttons and far-off marks come last, since they need the people in place. Results are left on
 * the GamePlayScene (Npcs, QuestZones, Quests, QuestView), where BuildVaults and the tutorial
 * builder read them, so this must run before those.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Progression;
using Game.Scenes.Map;
using Game.Scenes.Templates;
using Game.UI;

namespace Game.Scenes;

// The tavern's people and furniture, the quest controller with its zones and markers, and the quest UI.
public sealed partial class GamePlaySceneBuilder
{
    /// <summary>
    /// Distance from a table's centre to each seat, in world units; chair and guest share the spot.
    /// </summary>
    private const float ChairRadius = 1.05f;

    private static void BuildQuests(GamePlayScene s)
    {
        // People, tables, patrol points and zones are placed from this layout, so moving them is a
        // data change; only offsets such as the bar zone's are fixed here.
        var layout = TavernLayout.Load();
        var root = new GameObject("Tavern");
        var npcManager = root.AddComponent<NPCManager>();
        s.Npcs = npcManager;
        // Without HUD parts the holder is null and is passed on as null, and the rest of the
        // tavern is still built.
        var holder = s.HudParts?.QuestHolderPanel.GetComponent<RectTransform>();
        if (holder is not null)
        {
            // The holder's top-left corner is where the list starts, under the hero's card.
            holder.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f));
            // Measured from the top-left anchor, so the negative y moves the list down: 24 units
            // in and 430 below the top edge.
            holder.anchoredPosition = new Vector2(24f, -430f);
        }

        var view = QuestViewBuilder.Build(s.Data, holder, s.HudParts?.CapacityView);
        view.targetCamera = s.MainCamera;
        var world = view.canvasRect;

        npcManager.bartenderNPC = Npc(s, root.Transform, "Bartender", layout.bartender.id, layout.bartender.position, layout.bartender.yaw, NpcTemplates.Bartender, standing: true, world);
        npcManager.barPoint = ModelFactory.Node("BarPoint", root.Transform, layout.barPoint).Transform;
        var points = new List<Transform>();
        foreach (var p in layout.patrolPoints)
        {
            points.Add(ModelFactory.Node("PatrolPoint_" + points.Count, root.Transform, p).Transform);
        }

        npcManager.patrolPoints = points.ToArray();
        // One list for each of the three table groups QuestManager takes. Guests of a fourth or
        // later table still join npcManager.npcs, but belong to no group and get no table button.
        var groups = new List<NPCController>[] { new(), new(), new() };
        // Runs on across tables instead of restarting, so the second table continues the sequence
        // of looks where the first one stopped.
        int lookIndex = 0;
        for (int t = 0; t < layout.tables.Count; t++)
        {
            var table = layout.tables[t];
            NpcTemplates.Table(root.Transform, table.center, "Table_" + (t + 1));
            int count = table.npcIds.Count;
            for (int i = 0; i < count; i++)
            {
                // Spreads the guests evenly round the circle and turns each table 0.4 radians
                // further than the last, so the tables don't look alike. With four guests, guest 1
                // at table index 1 gets 0.25 * 2π + 0.4, about 1.97 radians. The float cast
                // matters: integer division would put them all at the same angle.
                float a = (i / (float)count * MathF.PI * 2f) + (t * 0.4f);
                // Angle 0 lies on the +Z side of the table, hence sine for X and cosine for Z.
                var seat = table.center + new Vector3(MathF.Sin(a) * ChairRadius, 0f, MathF.Cos(a) * ChairRadius);
                // Turns the guest to face the table, in degrees. A guest at angle 0 sits at +Z, so
                // the direction to the centre is (0, -1.05) and the yaw comes out as 180.
                float yaw = (MathF.Atan2(table.center.X - seat.X, table.center.Z - seat.Z) * 180f / MathF.PI) + 0f;
                var chair = NpcTemplates.Chair(root.Transform, seat, yaw, $"Chair_{t + 1}_{i}");
                var npc = Npc(s, root.Transform, "Npc_" + table.npcIds[i], table.npcIds[i], seat, yaw, NpcTemplates.TableLook(lookIndex++), standing: false, world);
                npc.chair = chair.Transform;
                npcManager.npcs.Add(npc);
                if (t < groups.Length)
                {
                    groups[t].Add(npc);
                }
            }

            // A zone name that doesn't match an enum member, including its letter case, becomes
            // None, and the zone is still created. Order matters here: the tutorial's side-quest
            // step points at the first zone in QuestZones that isn't the bartender's, which is the
            // first table when there is one.
            s.QuestZones.Add(Zone(root.Transform, "QuestZone_" + table.zone, table.center, new Vector3(3.6f, 2f, 3.6f), Enum.TryParse<QuestInteractAreaType>(table.zone, out var type) ? type : QuestInteractAreaType.None, s.Data));
        }

        for (int i = 0; i < layout.vaultNpcs.Count; i++)
        {
            var v = layout.vaultNpcs[i];
            // BuildVaults later looks these keepers up by NpcID, so the ids here must match the
            // npcId values in the vault spot table.
            npcManager.vaultNPCs.Add(Npc(s, root.Transform, "VaultNpc_" + v.id, v.id, v.position, v.yaw, NpcTemplates.VaultLook(i), standing: true, world));
        }

        for (int i = 0; i < layout.mainNpcs.Count; i++)
        {
            var m = layout.mainNpcs[i];
            var npc = Npc(s, root.Transform, "MainNpc_" + m.id, m.id, m.position, m.yaw, NpcTemplates.MainLook(i), standing: true, world);
            npc.FinalRepairIDToDisappear = -1;
            // WireMarkers reads this list by position, so the order of layout.mainNpcs decides who
            // gets which main-quest marks.
            npcManager.MainQuestNpcs.Add(npc);
        }

        // Shifts the zone to the bartender's -Z side, where the hero stands. At 1.8 deep it covers
        // 1.2 to 3.0 units from the bartender, who stays outside it.
        var barZoneCenter = layout.bartender.position + new Vector3(0f, 0f, -2.1f);
        s.QuestZones.Add(Zone(root.Transform, "QuestZone_Bartender", barZoneCenter, new Vector3(3.2f, 2f, 1.8f), QuestInteractAreaType.Bartender, s.Data));
        // Runs once furniture, people and zones hang under the root; the button points and big
        // marks are added to it later.
        SceneColliders.Attach(root);

        var board = s.Content.Database.Get<QuestBoard>(QuestContent.BoardId);
        // A missing board is logged but doesn't stop the build: the manager, its people and the
        // view are still wired, just without quest content.
        if (board is null)
        {
            Log.Error($"GamePlay: content '{QuestContent.BoardId}' is missing; the tavern has no quests.");
        }

        var quests = s.Managers.AddComponent<QuestManager>();
        s.Quests = quests;
        quests._GameData = s.Data;
        quests.Bartender = npcManager.bartenderNPC;
        quests.npcTableGroup_1 = groups[0];
        quests.npcTableGroup_2 = groups[1];
        quests.npcTableGroup_3 = groups[2];
        if (board is not null)
        {
            // Copied into a new list, so adding or removing quests at run time leaves the board's
            // own list alone. The definitions inside are still shared.
            quests.SideQuestsList = new List<QuestDefinition>(board.SideQuestsList);
            quests.levelRewards = board.levelRewards;
            quests.FirstQuestTutorialCondition = board.FirstQuestTutorialCondition;
            quests.SecondQuestTutorialCondition = board.SecondQuestTutorialCondition;
            quests.TutorialConditionToUnlockSideQuests = board.TutorialConditionToUnlockSideQuests;
            quests.firstQuestDialogData = board.firstQuestDialogData;
            quests.secondQuestDialogData = board.secondQuestDialogData;
            quests.maxAwaitingQuests = board.maxAwaitingQuests;
            quests.FocusTutorialCondition = board.FocusTutorialCondition;
        }

        // Stays null without a board.
        view.canClosePanel = board?.canClosePanel;
        if (view.interactUIPanel is { } panel && board is not null)
        {
            panel.VaultQuests = board.VaultQuests.ToArray();
        }

        quests.View = view;
        s.QuestView = view;

        // Rows 0-3 belong to the portal parts' main-quest NPCs; the tavern's buttons come after them.
        BuildMainChains(s, root.Transform, npcManager, quests, view, world);

        if (npcManager.bartenderNPC is { } bartender)
        {
            QuestViewBuilder.AddButton(view, Head(bartender), bartender, QuestInteractAreaType.Bartender);
        }

        for (int t = 0; t < groups.Length; t++)
        {
            // Also guards the table lookup below: group t is filled only from table t, so with two
            // tables the third group is empty and tables[2] is never read.
            if (groups[t].Count > 0)
            {
                var above = ModelFactory.Node("TableButtonPoint_" + (t + 1), root.Transform, layout.tables[t].center + new Vector3(0f, 2.4f, 0f)).Transform;
                // The group's first guest stands for the whole table. The area is counted up from
                // Table1, so the table members of the enum must stay consecutive and the layout's
                // zone names must follow the same order.
                QuestViewBuilder.AddButton(view, above, groups[t][0], QuestInteractAreaType.Table1 + t);
            }
        }

        WireMarkers(quests, root.Transform, layout, npcManager);
        if (s.Player is { } player && world is not null)
        {
            // Follows the camera target, or the hero's own transform when there is none. The outer
            // fade is discarded because only people keep it, as NPCCanvas.
            player._DialogBaloon = Balloon(world, s, s.HeroParts?.CameraTarget ?? s.Hero!.Transform, "HeroBalloon", out _);
        }
    }

    /// <summary>
    /// Builds one person with its animator, agent, controller and quest marks, and returns the
    /// controller; the caller puts it in the right NPCManager list. A null world only means that no
    /// balloon is made.
    /// </summary>
    private static NPCController Npc(GamePlayScene s, Transform parent, string name, int id, Vector3 position, float yaw, NpcLook look, bool standing, RectTransform? world)
    {
        var body = NpcTemplates.Person(name, parent, look);
        body.Transform.Position = position;
        body.Transform.Rotation = Mathx.Euler(0f, yaw, 0f);
        var anim = body.AddComponent<Animator>();
        anim.Controller = NpcAnimator.Build();
        var agent = body.AddComponent<NavAgent>();
        agent.Speed = 1.6f;
        agent.Radius = 0.3f;
        // Starts disabled so that navigation doesn't act on a person just placed on a seat or
        // post; it has to be enabled before the person can walk.
        agent.Enabled = false;
        var npc = body.AddComponent<NPCController>();
        npc.NpcID = id;
        npc.IsStaticNPC = standing;
        npc.anim = anim;
        npc.agent = agent;
        npc._GameData = s.Data;
        // Read from the look: only an apron without a beard gives false. A beard with an apron, or
        // no apron at all, gives true.
        npc.isMale = !look.Apron || look.Beard;
        var head = body.Transform.FindDeep(HumanoidRig.Head);
        var look2 = body.AddComponent<HeadIdleLook>();
        look2.headBone = head;
        look2.lineOfSightMask = GameLayers.SolidMask;
        // The three state marks share one point over the head and would overlap if shown together.
        // All start hidden, and the in-process one is smaller.
        npc.questAwaitingEffect = QuestMarker(body.Transform, "QuestAwaiting", "#FFC83D", big: true);
        npc.questInProcessEffect = QuestMarker(body.Transform, "QuestInProcess", "#9FB4D6", big: false);
        npc.questReceivingEffect = QuestMarker(body.Transform, "QuestReceiving", "#45D35E", big: true);
        // Seated guests get no balloon, so their NPCDialog and NPCCanvas are left unset here.
        if (world is not null && standing)
        {
            npc.NPCDialog = Balloon(world, s, Head(npc), name + "_Balloon", out var canvas);
            npc.NPCCanvas = canvas;
        }

        return npc;
    }

    /// <summary>
    /// Returns the person's balloon point, creating it 2.2 units up on first use. The bartender's
    /// balloon and quest button therefore share one node instead of adding a second.
    /// </summary>
    private static Transform Head(NPCController npc) =>
        npc.Transform.Find("BalloonPoint") ?? ModelFactory.Node("BalloonPoint", npc.Transform, new Vector3(0f, 2.2f, 0f)).Transform;

    /// <summary>An exclamation mark over the head with a few sparks; switched on by the NPC's quest state.</summary>
    private static ParticleSystem QuestMarker(Transform npc, string name, string hex, bool big)
    {
        var go = ModelFactory.Node(name, npc, new Vector3(0f, 2.35f, 0f));
        var m = new Material(name, Color.FromHex(hex)) { Unlit = true };
        // Scales the bar's height offset together with its size, so the small mark keeps its
        // proportions: offset 0.28 becomes 0.196 and height 0.42 becomes 0.294.
        float k = big ? 1f : 0.7f;
        ModelFactory.Part(go.Transform, "Bar", PrimitiveShape.Box, m, new Vector3(0f, 0.28f * k, 0f), new Vector3(0.16f, 0.42f, 0.16f) * k);
        ModelFactory.Part(go.Transform, "Dot", PrimitiveShape.Sphere, m, Vector3.Zero, new Vector3(0.17f, 0.17f, 0.17f) * k);
        var p = go.AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        // Four sparks a second living 0.8 seconds keep about three in the air, well under the cap
        // of 8.
        p.RateOverTime = 4f;
        p.StartLifetime = 0.8f;
        p.StartSpeed = 0.5f;
        p.StartSize = 0.12f;
        p.StartColor = Color.FromHex(hex);
        p.ColorOverLifeEnd = new Color(1f, 1f, 1f, 0f);
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = 0.25f;
        p.MaxParticles = 8;
        // The bar and dot are children of this object, so showing the mark means activating the
        // object, not just playing the returned system.
        go.SetActive(false);
        return p;
    }

    /// <summary>
    /// Makes a trigger box standing on the given floor point. The caller must add the result to
    /// QuestZones, which the tutorial builder searches.
    /// </summary>
    private static QuestInteractArea Zone(Transform parent, string name, Vector3 center, Vector3 size, QuestInteractAreaType type, GameData data)
    {
        var go = ModelFactory.Node(name, parent, center);
        go.Layer = GameLayers.Trigger;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Raises the box by half its height so it rests on the floor point: a height of 2 spans 0
        // to 2 instead of -1 to 1.
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        box.Size = size;
        var area = go.AddComponent<QuestInteractArea>();
        area.AreaType = type;
        area.TriggerCollider = box;
        area.gameData = data;
        return area;
    }

    /// <summary>A balloon over <paramref name="anchor"/> in the layer of the floating quest buttons, whose local origin is the screen's centre.</summary>
    private static DialogBaloonBehaviour Balloon(RectTransform layer, GamePlayScene s, Transform anchor, string name, out UIFade canvasFade)
    {
        var rootRect = RectTransform.Create(name, layer.Transform, new Vector2(520f, 200f));
        // There are two fades: this one covers the whole balloon and goes to the caller, while the
        // one on the inner panel belongs to the balloon behaviour.
        canvasFade = rootRect.GameObject.AddComponent<UIFade>();
        var follow = rootRect.GameObject.AddComponent<WorldToUIFollow>();
        follow.targetCamera = s.MainCamera;
        follow.targetCanvas = layer.GetComponentInParent<Canvas>();
        follow.canvasRect = layer;
        follow.uiRect = rootRect;
        follow.worldTarget = anchor;
        follow.screenOffset = new Vector2(0f, -150f);
        var panel = RectTransform.Create("Panel", rootRect.Transform, new Vector2(520f, 200f));
        panel.Stretch();
        var bg = panel.GameObject.AddComponent<Image>();
        bg.SpriteName = "panel_rounded";
        bg.Type = ImageType.Sliced;
        bg.Color = new Color(1f, 1f, 1f, 0.95f);
        // The balloon shares its layer with the quest buttons, so neither background nor text may
        // catch taps meant for them.
        bg.RaycastTarget = false;
        var fade = panel.GameObject.AddComponent<UIFade>();
        fade.fadeDuration = 0.25f;
        var textRect = RectTransform.Create("Text", panel.Transform, Vector2.Zero);
        textRect.Stretch(24f, 24f, 16f, 16f);
        var text = textRect.GameObject.AddComponent<TextLabel>();
        text.FontSize = 38f;
        text.Color = Color.FromHex("#2B2135");
        text.WordWrap = true;
        // Long messages shrink from 38 to fit the panel, but not below 24.
        text.AutoSize = true;
        text.FontSizeMin = 24f;
        text.Alignment = Alignment.MiddleCenter;
        text.RaycastTarget = false;
        var balloon = rootRect.GameObject.AddComponent<DialogBaloonBehaviour>();
        balloon.messageText = text;
        balloon._fade = fade;
        // Only the inner panel is hidden; the root with the follow component stays active.
        panel.GameObject.SetActive(false);
        return balloon;
    }

    /// <summary>Big marks over the tavern and the main-quest NPCs, seen from outside the base.</summary>
    private static void WireMarkers(QuestManager quests, Transform root, TavernLayout layout, NPCManager npcs)
    {
        // Without tables the table marks go over the bartender instead.
        var table = layout.tables.Count > 0 ? layout.tables[0].center : layout.bartender.position;
        quests.Table1AwaitingFollowTarget = BigMark(root, "Table1Awaiting", table + new Vector3(0f, 6.5f, 0f), "#FFC83D");
        quests.Table1CompletedFollowTarget = BigMark(root, "Table1Completed", table + new Vector3(0f, 8.2f, 0f), "#45D35E");
        // Four pairs of mark fields are wired here, so a fifth person gets no marks, and with
        // fewer people the remaining fields are left unset.
        for (int i = 0; i < npcs.MainQuestNpcs.Count && i < 4; i++)
        {
            // The marks hang under the tavern root, not the person, so this position is read once
            // and won't follow someone who moves.
            var at = npcs.MainQuestNpcs[i].Transform.Position + new Vector3(0f, 3.2f, 0f);
            var awaiting = BigMark(root, $"MainQuest{i + 1}Awaiting", at, "#FFC83D");
            var completed = BigMark(root, $"MainQuest{i + 1}Completed", at + new Vector3(0f, 1.4f, 0f), "#45D35E");
            switch (i)
            {
                case 0:
                    (quests.MainQuest1_Awaiting_FollowTarget, quests.MainQuest1_Completed_FollowTarget) = (awaiting, completed);
                    break;
                case 1:
                    (quests.MainQuest2_Awaiting_FollowTarget, quests.MainQuest2_Completed_FollowTarget) = (awaiting, completed);
                    break;
                case 2:
                    (quests.MainQuest3_Awaiting_FollowTarget, quests.MainQuest3_Completed_FollowTarget) = (awaiting, completed);
                    break;
                // Reached only for index 3 because of the loop's limit; raising that limit without
                // a new case would overwrite the fourth pair.
                default:
                    (quests.MainQuest4_Awaiting_FollowTarget, quests.MainQuest4_Completed_FollowTarget) = (awaiting, completed);
                    break;
            }
        }
    }

    /// <summary>
    /// A larger mark without sparks, returned hidden; whoever shows it activates the object.
    /// </summary>
    private static GameObject BigMark(Transform root, string name, Vector3 at, string hex)
    {
        var go = ModelFactory.Node(name, root, at);
        var m = new Material(name, Color.FromHex(hex)) { Unlit = true };
        ModelFactory.Part(go.Transform, "Bar", PrimitiveShape.Box, m, new Vector3(0f, 0.75f, 0f), new Vector3(0.45f, 1.1f, 0.45f));
        ModelFactory.Part(go.Transform, "Dot", PrimitiveShape.Sphere, m, Vector3.Zero, new Vector3(0.46f, 0.46f, 0.46f));
        go.SetActive(false);
        return go;
    }
}
