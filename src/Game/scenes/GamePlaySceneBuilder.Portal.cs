using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Base;
using Game.Enemies;
using Game.Progression;
using Game.Scenes.Templates;
using Game.UI;

namespace Game.Scenes;

// The main chains at the portal: their givers, the part sites' zones and buttons, the portal keeper, the
// repair animation on the portal model and the magnify button beside it.
public sealed partial class GamePlaySceneBuilder
{
    /// <summary>Where the portal keeper stands, beside the walkway in front of the portal.</summary>
    private static readonly Vector3 PortalKeeperOffset = new(1.5f, 0f, -4.1f);

    /// <summary>Where the portal's zone opens the overview: on the walkway, just short of the platform.</summary>
    private static readonly Vector3 PortalZoneOffset = new(0f, 0f, -4.2f);

    /// <summary>How far a part site's zone lies in front of its giver, towards the walkway.</summary>
    private const float MainSiteZoneOffset = 1.6f;

    private static void BuildMainChains(GamePlayScene s, Transform root, NPCManager npcManager, QuestManager quests, QuestSystemView view, RectTransform? world)
    {
        var board = s.Content.Database.Get<MainChainBoard>(QuestContent.MainChainsId);
        if (board is null)
        {
            Log.Error($"GamePlay: content '{QuestContent.MainChainsId}' is missing; the portal has no main quests.");
        }

        // Rows 0-3 of the world buttons belong to the part sites' givers, in part order.
        for (int i = 0; i < 4; i++)
        {
            var npc = i < npcManager.MainQuestNpcs.Count ? npcManager.MainQuestNpcs[i] : null;
            if (npc is null)
            {
                view.pairs.Add(new NPCAndQuestButtonPair { InteractAreaType = QuestInteractAreaType.FindPart1 + i });
                continue;
            }

            var type = QuestInteractAreaType.FindPart1 + i;
            QuestViewBuilder.AddButton(view, Head(npc), npc, type);
            s.QuestZones.Add(Zone(root, "QuestZone_" + type, npc.Transform.Position + new Vector3(npc.Transform.Position.X < 0f ? MainSiteZoneOffset : -MainSiteZoneOffset, 0f, 0f), new Vector3(3.2f, 2f, 3.2f), type, s.Data));
        }

        var portal = s.Map?.Portal;
        if (portal is not null)
        {
            var keeperAt = portal.Transform.Position + PortalKeeperOffset;
            var keeper = Npc(s, root, "PortalKeeper", board?.portalOwnerId ?? 100, keeperAt, 200f, new NpcLook("#E0B48C", "#546E7A", "#37474F", "#CFD8DC", NpcHeadgear.Hood, "#455A64", Beard: true), standing: true, world);
            keeper.FinalRepairIDToDisappear = -1;
            quests.PortalQuestOwner = keeper;
            s.QuestZones.Add(Zone(root, "QuestZone_RepairPortal", portal.Transform.Position + PortalZoneOffset, new Vector3(1.8f, 2f, 1.6f), QuestInteractAreaType.RepairPortal, s.Data));
            quests.portalPartAnimationManager = PortalAnimation(portal, s.Map!.PortalParts, s.Map.PortalFinish);
            if (world is not null)
            {
                PortalMagnify(s, portal, world);
            }
        }

        if (board is null)
        {
            return;
        }

        foreach (var e in board.MainQuests)
        {
            if (e?.quest is null)
            {
                continue;
            }

            var owner = npcManager.MainQuestNpcs.Find(n => n.NpcID == e.ownerId);
            if (owner is null)
            {
                Log.Warning($"GamePlay: main quest '{e.quest.questID}' names giver {e.ownerId}, who is not in the base.");
            }

            quests.MainQuestsList.Add(new MainQuestNPC { QuestOwner = owner, Quest = e.quest });
        }
    }

    /// <summary>Hands the portal model's pieces and their targets to the repair animation; part k of the model is animation part k + 1.</summary>
    private static PortalNewAnimation PortalAnimation(GameObject portal, GameObject[] parts, GameObject finish)
    {
        var anim = portal.AddComponent<PortalNewAnimation>();
        anim.portalFinishObject = finish;
        Transform[] Find(int part, string prefix)
        {
            var list = new List<Transform>();
            for (int i = 0; parts[part].Transform.Find(prefix + i) is { } t; i++)
            {
                list.Add(t);
            }

            return list.ToArray();
        }

        anim.part1_Parts = Find(0, "Piece_");
        anim.part1_AirSlots = Find(0, "AirSlot_");
        anim.part1_FinalHoverTargets = Find(0, "HoverTarget_");
        anim.part1_FinalTargets = Find(0, "FinalTarget_");
        anim.part2_Parts = Find(1, "Piece_");
        anim.part2_AirSlots = Find(1, "AirSlot_");
        anim.part2_FinalTargets = Find(1, "FinalTarget_");
        var p3 = parts[2].Transform;
        anim.part3_Part = p3.Find("Piece_0");
        anim.part3_AirSlot = p3.Find("AirSlot_0");
        anim.part3_FinalHoverTarget = p3.Find("HoverTarget_0");
        anim.part3_FinalTarget = p3.Find("FinalTarget_0");
        anim.part4_Parts = Find(3, "Piece_");
        anim.part4_AirSlots = Find(3, "AirSlot_");
        anim.part4_FinalHoverTargets = Find(3, "HoverTarget_");
        anim.part4_FinalTargets = Find(3, "FinalTarget_");
        return anim;
    }

    /// <summary>The magnify button over the portal that shows the strongest lands beyond it.</summary>
    private static void PortalMagnify(GamePlayScene s, GameObject portal, RectTransform world)
    {
        var follow = RectTransform.Create("PortalMagnify", world.Transform, new Vector2(110f, 110f));
        follow.Transform.SetAsFirstSibling();
        var f = follow.GameObject.AddComponent<WorldToUIFollow>();
        f.targetCamera = s.MainCamera;
        f.targetCanvas = world.GetComponentInParent<Canvas>();
        f.canvasRect = world;
        f.uiRect = follow;
        f.worldTarget = portal.Transform;
        f.screenOffset = new Vector2(0f, -330f);
        var holder = RectTransform.Create("Holder", follow.Transform, new Vector2(110f, 110f));
        var button = HudWidgets.RoundButton("MagnifyButton", holder.Transform, "quest_magnify", Color.FromHex("#3B82F6"), 110f);
        var view = follow.GameObject.AddComponent<FinalPortalView>();
        view.GriffinStat = s.Content.Database.Get<EnemyStats>("enemies/brute");
        view.WorldTarget = portal.Transform;
        view.offset = new Vector3(0f, 4.5f, 0f);
        view.cam = s.MainCamera;
        view.Holder = holder;
        view.MagnifyButton = button;
    }
}
