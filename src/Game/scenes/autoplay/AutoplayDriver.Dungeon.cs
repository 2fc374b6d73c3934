using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Base;
using Game.Core;
using Game.Enemies;
using Game.Enemies.Dungeon;
using Game.Player.Hero;
using Game.UI;

namespace Game.Scenes.Autoplay;

// The scripted player's dungeon runs: it stands on the base's dungeon pad until the prompt shows, opens the
// floor browser and presses enter, fights the floor's enemies in the arena, and presses the result panel's
// button to claim and leave, all through the screens' buttons as a finger would.
public sealed partial class AutoplayDriver
{
    private const float DungeonTapInterval = 0.4f;

    private float dungeonTapTimer;

    public DungeonManager? Dungeon;

    public DungeonPayAreaBehaviour? DungeonPad;

    /// <summary>Floors the scripted player claimed.</summary>
    public int FloorsCleared { get; private set; }

    /// <summary>Runs it entered.</summary>
    public int DungeonRuns { get; private set; }

    /// <summary>When false the scripted player leaves the dungeon alone.</summary>
    public bool PlaysDungeon = true;

    // True while the dungeon has the pointer or the stick: a screen to press, or a floor to fight.
    private bool DungeonStep()
    {
        if (Dungeon is not { } dungeon || !dungeon.Exists() || dungeon.View is not { } view)
        {
            return false;
        }

        dungeonTapTimer -= Time.DeltaTime;
        if (PressDungeonScreen(view))
        {
            return true;
        }

        var data = Stats?._GameData;
        if (data is { InDungeon: true } || (dungeon.handler is { IsDungeonRunning: true }))
        {
            State = AutoplayState.Dungeon;
            FightInArena(dungeon);
            return true;
        }

        return false;
    }

    // The open screen's button once its fade has made it take input, one press at a time.
    private bool PressDungeonScreen(DungeonView view)
    {
        Button? target = null;
        bool open = false;
        if (Shown(view.DungeonCompletedPanel, ref open))
        {
            target = view.DungeonCompletedCloseButton;
            if (target is { Interactable: true } && dungeonTapTimer <= 0f)
            {
                FloorsCleared++;
            }
        }
        else if (Shown(view.DungeonFailPanel, ref open))
        {
            target = view.DungeonFailCloseButton;
        }
        else if (Shown(view.DungeonInformationPanel, ref open))
        {
            target = view.EnterButton is { Interactable: true } enter && enter.GameObject.ActiveInHierarchy && PlaysDungeon ? enter : view.BackButton;
            if (target == view.EnterButton && dungeonTapTimer <= 0f)
            {
                DungeonRuns++;
            }
        }
        else if (PlaysDungeon && Shown(view.EnterDungeonPanel, ref open) && view.OpenPanelButton is { Interactable: true })
        {
            target = view.OpenPanelButton;
        }

        if (!open)
        {
            return false;
        }

        State = AutoplayState.Dungeon;
        hasGoal = false;
        if (pressed)
        {
            Release();
            dungeonTapTimer = DungeonTapInterval;
            return true;
        }

        if (target is not null && dungeonTapTimer <= 0f)
        {
            dungeonTapTimer = DungeonTapInterval;
            Tap(target);
        }

        return true;
    }

    private static bool Shown(UIFade? panel, ref bool open)
    {
        if (panel is null || !panel.GameObject.ActiveInHierarchy)
        {
            return false;
        }

        open = true;
        return panel.CanvasGroup.Interactable;
    }

    private void FightInArena(DungeonManager dungeon)
    {
        replanTimer -= Time.DeltaTime;
        if (replanTimer <= 0f)
        {
            replanTimer = ReplanInterval;
            var at = Hero!.Position;
            if (prey is null || !prey.Exists() || !prey.IsAlive || !prey.GameObject.ActiveInHierarchy)
            {
                prey = NearestOf(dungeon.handler?.enemyChunk, at);
            }

            if (prey is not null)
            {
                SetGoal(prey.Transform.Position);
            }
            else if (dungeon.handler?.spawnCenter is { } centre)
            {
                // Between waves the hero waits in the middle, where the next ones appear around it.
                SetGoal(centre.Position);
            }
        }

        if (CharacterManager.IsDead)
        {
            Release();
            return;
        }

        State = AutoplayState.Dungeon;
        Steer();
    }

    private static EnemyBehaviour? NearestOf(EnemyChunkManager? group, Vector3 at)
    {
        if (group is null)
        {
            return null;
        }

        EnemyBehaviour? best = null;
        float bestD = float.MaxValue;
        foreach (var e in group.enemies)
        {
            if (e is null || !e.Exists() || !e.IsAlive || !e.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            float d = Vector3.DistanceSquared(Flat(e.Transform.Position), Flat(at));
            if (d < bestD)
            {
                bestD = d;
                best = e;
            }
        }

        return best;
    }

    // The pad, when the dungeon has a floor to play and the entry can be paid.
    private Vector3? DungeonErrand()
    {
        if (!PlaysDungeon || Dungeon is not { } dungeon || DungeonPad is not { } pad || !pad.Exists() || !pad.GameObject.ActiveInHierarchy
            || dungeon.GetCurrentFloorData() is null || Stats?._GameData is not { } data)
        {
            return null;
        }

        if (data.OnEnterDungeonFirstTime && data.GetCurrency(CurrencyType.Blocker) < DungeonManager.EntryPrice)
        {
            return null;
        }

        State = AutoplayState.Dungeon;
        prey = null;
        return pad.Transform.Position;
    }
}
