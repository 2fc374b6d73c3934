/*
 * Keeps one NPC's quest status, hello wave, speech balloon and seated start in step. An offered
 * quest is held in awaitingQuest and an accepted one in currentQuest, while npcQuestState selects
 * which of three particle markers shows. A quest normally passes from AssignQuest through
 * TakeQuest and SetQuestInProcess to SetQuestIsReceiving, then ends in CompleteQuest or FailQuest.
 * NPCManager reads state and npcQuestState through CanStartPatrolling before it sends an NPC
 * walking, so both fields must be current whenever a quest or a walk changes.
 */
using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Navigation;
using Engine.Rendering;
using Engine.Routines;
using Game.Core;
using Game.UI;

namespace Game.Progression;

/// <summary>
/// A tavern NPC: saved quests refer to it by <see cref="NpcID"/>. Seated NPCs stand up now and then for a
/// walk or a drink at the bar (the manager picks them); an NPC holding a quest stays seated, waves and
/// shows the marker of its quest state. The quest controller drives the quest side through the operations
/// below.
/// </summary>
public partial class NPCController : Behaviour
{
    public int NpcID;

    /// <summary>A standing NPC: never seated, waves with its own timing, may leave after a portal repair.</summary>
    public bool IsStaticNPC;

    public Animator? anim;
    public NavAgent? agent;
    public GameData? _GameData;
    public ParticleSystem? questAwaitingEffect;
    public ParticleSystem? questInProcessEffect;
    public ParticleSystem? questReceivingEffect;
    public Transform? chair;
    public float standUpTime = 1f;
    public float sitDownTime = 1f;
    public float patrolIdleTime = 2f;
    public float barActionTime = 3f;
    public bool isMale = true;
    /// <summary>
    /// Index into the repaired portal parts; the default of -1 keeps the NPC in the scene for good.
    /// </summary>
    public int FinalRepairIDToDisappear = -1;
    public UIFade? NPCCanvas;
    public DialogBaloonBehaviour? NPCDialog;
    public NpcQuestState npcQuestState;
    public NPCState state;
    public int patrolIndex = -1;
    public Routine? TalkBaloon;
    /// <summary>
    /// Time.Now value that must have passed before another wave may start.
    /// </summary>
    public float HelloTimer;
    public QuestDefinition? awaitingQuest;
    public QuestInstance? currentQuest;

    private Routine? sequence;

    /// <summary>
    /// Tests the definition and not just the instance, because finishing or failing a quest clears
    /// the definition on the shared QuestInstance.
    /// </summary>
    public bool HasQuest => awaitingQuest is not null || currentQuest?.definition is not null;

    public bool QuestAwaiting => npcQuestState == NpcQuestState.Awaiting;

    public QuestDefinition? AwaitingQuest => awaitingQuest;

    protected override void Start()
    {
        anim?.SetBool("IsMale", isMale);
        if (IsStaticNPC)
        {
            CheckDisappear();
            return;
        }

        // The first walk allocates nothing either: the kept walk and its handle are made with the NPC.
        walkSequence ??= new WalkSequence(this);
        this.KeepSpare(ref walkSequence.Runner);
        SitAtOnce();
    }

    protected override void Update()
    {
        // Static NPCs pass the Sitting test too: Start returns before seating them, but Sitting is
        // the enum's zero value and so the field's default.
        if (HelloTimer >= Time.Now || !HasQuest || state != NPCState.Sitting)
        {
            return;
        }

        // A failed draw is tried again next frame, so a wave comes a moment after the timer passes.
        if (GameRandom.Range(0, 101) >= 60)
        {
            return;
        }

        // The next wave is timed from the start of this one, so EndHello has run at least 2 s
        // earlier. A seated NPC stops waving after 5.2 s and may wave again 7.2 to 9.2 s after it
        // began; a static one stops after 9.4 s and waits 11.4 to 13.4 s.
        float d = IsStaticNPC ? 9.4f : 5.2f;
        anim?.SetInteger("Hello", IsStaticNPC ? 1 : 2);
        Invoke(nameof(EndHello), d);
        HelloTimer = Time.Now + GameRandom.Range(d + 2f, d + 4f);
    }

    public void EndHello() => anim?.SetInteger("Hello", 0);

    public void AssignQuest(QuestDefinition? quest)
    {
        awaitingQuest = quest;
        npcQuestState = NpcQuestState.Awaiting;
        StopEffect(questInProcessEffect);
        StopEffect(questReceivingEffect);
        PlayEffect(questAwaitingEffect);
    }

    /// <summary>Accepts the offer; the NPC's state follows only when the quest controller took it.</summary>
    public void TakeQuest()
    {
        if (awaitingQuest is null || QuestManager.Instance is not { } quests)
        {
            return;
        }

        var accepted = quests.AcceptQuestFromNPC(awaitingQuest, this);
        // A refused offer returns null and leaves awaitingQuest and its marker as they were, so
        // the next interaction tries the same quest again.
        if (accepted is not null)
        {
            SetQuestInProcess(accepted);
        }
    }

    public void SetQuestInProcess(QuestInstance? quest)
    {
        npcQuestState = NpcQuestState.InProgress;
        PlayEffect(questInProcessEffect);
        StopEffect(questReceivingEffect);
        StopEffect(questAwaitingEffect);
        awaitingQuest = null;
        currentQuest = quest;
    }

    public void SetQuestIsReceiving()
    {
        // Repeated calls while already receiving return here, so the marker isn't restarted each
        // time.
        if (npcQuestState == NpcQuestState.Receiving)
        {
            return;
        }

        npcQuestState = NpcQuestState.Receiving;
        StopEffect(questInProcessEffect);
        PlayEffect(questReceivingEffect);
        StopEffect(questAwaitingEffect);
    }

    public void CompleteQuest()
    {
        if (currentQuest is null)
        {
            return;
        }

        // The quest controller must be told first, while currentQuest still carries its
        // definition; the lines below strip it.
        QuestManager.Instance?.CompleteQuestOnNpc(currentQuest, false);
        npcQuestState = NpcQuestState.NoQuest;
        HideQuestEffect();
        if (IsStaticNPC)
        {
            CheckDisappear();
        }

        // Clears the definition on the instance itself, so any other holder of this QuestInstance
        // also sees it without one.
        currentQuest.definition = null;
        currentQuest = null;
    }

    public void FailQuest()
    {
        // State and markers are reset even when no quest was accepted; only the instance cleanup
        // depends on currentQuest.
        npcQuestState = NpcQuestState.NoQuest;
        HideQuestEffect();
        if (currentQuest is not null)
        {
            currentQuest.definition = null;
            currentQuest = null;
        }
    }

    public void HideQuestEffect()
    {
        StopEffect(questAwaitingEffect);
        StopEffect(questInProcessEffect);
        StopEffect(questReceivingEffect);
    }

    public void OnPlayerInteract()
    {
        // An open offer comes before a finished quest, so one interaction either accepts or
        // completes, never both.
        if (awaitingQuest is not null)
        {
            TakeQuest();
        }
        else if (currentQuest is { IsCompleted: true })
        {
            CompleteQuest();
        }
    }

    public void OnRepairPortal() => CheckDisappear();

    /// <summary>Says a line in the balloon; a line already being said is replaced.</summary>
    public void ShowDialog(string text, float delay)
    {
        // The old routine has to be stopped, or its closing steps would hide the new line when its
        // own 12 s ran out.
        if (TalkBaloon is { IsRunning: true })
        {
            NPCDialog?.Hide();
            StopRoutine(TalkBaloon);
        }

        TalkBaloon = StartRoutine(Talk(text, delay));
    }

    /// <summary>
    /// Any quest state but NoQuest keeps the NPC in its chair, whether the quest is offered,
    /// running or ready to hand in.
    /// </summary>
    public bool CanStartPatrolling() => state == NPCState.Sitting && npcQuestState == NpcQuestState.NoQuest;

    public bool CanGoToBar() => CanStartPatrolling();

    public bool IsPatrolling() => state is NPCState.PatrolIdle or NPCState.PatrolWalking;

    public void StartPatrol() => StartWalkSequence(toBar: false);

    public void GoToBar() => StartWalkSequence(toBar: true);

    private IEnumerator Talk(string text, float delay)
    {
        if (NPCCanvas is { } canvas)
        {
            if (canvas.GameObject.ActiveSelf)
            {
                canvas.FadeIn();
            }
            else
            {
                canvas.GameObject.SetActive(true);
            }
        }

        NPCDialog?.SetActive(false);
        // Both yields fall between switching the canvas on and showing the text, so the balloon is
        // filled only after the canvas has been active for a while.
        yield return null;
        yield return null;
        NPCDialog?.Show(text, -1f, delay);
        yield return Wait.ForSeconds(12f);
        // Checked again because the canvas may have been switched off during the 12 s wait.
        if (NPCCanvas is { } c && c.GameObject.ActiveSelf)
        {
            c.FadeOutThenDisable();
        }

        NPCDialog?.Hide();
    }

    private void CheckDisappear()
    {
        var parts = _GameData?.repairedPortalParts;
        // With three parts, only ids 0 to 2 can match, and the part's value must be above zero. An
        // id of -1 or 3 fails the range tests before the array is read.
        if (parts is not null && FinalRepairIDToDisappear >= 0 && FinalRepairIDToDisappear < parts.Length && parts[FinalRepairIDToDisappear] > 0)
        {
            GameObject.SetActive(false);
        }
    }

    private void SitAtOnce()
    {
        state = NPCState.Sitting;
        // 101 is the "Idle" value on which NpcAnimator enters its Sit state.
        anim?.SetInteger("Idle", 101);
        if (chair is not null)
        {
            Transform.Position = chair.Position;
            Transform.Rotation = chair.Rotation;
        }
    }

    private static void PlayEffect(ParticleSystem? effect)
    {
        if (effect is null || !effect.Exists())
        {
            return;
        }

        // The object is activated before Play because StopEffect leaves it inactive.
        effect.GameObject.SetActive(true);
        effect.Play();
    }

    private static void StopEffect(ParticleSystem? effect)
    {
        if (effect is null || !effect.Exists())
        {
            return;
        }

        effect.Stop(true, true);
        effect.GameObject.SetActive(false);
    }
}
