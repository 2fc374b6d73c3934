/*
 * Checks the small behaviours that make characters seem alive: waving when they have a quest,
 * walking to patrol points or the bar and back to their chairs, and speaking through balloons. The
 * helpers build a seated character or a balloon from bare objects, and the tests step the harness
 * and compare states with game time. Waits are shortened and targets mostly lie close by, so that
 * a full walk fits into a short run. Two tests also measure memory, because starting a walk must
 * allocate nothing once the first one has been made.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Progression;
using Game.UI;

namespace Game.Tests.Quests;

public sealed class NpcLifeTests : IDisposable
{
    private readonly GameHarness h = new(resetAssemblies: typeof(GameData).Assembly);

    public void Dispose() => h.Dispose();

    private NPCController Seated(Transform parent, int id, Vector3 at)
    {
        var go = GameObject.Create("Npc_" + id, parent, at);
        var anim = go.AddComponent<Animator>();
        anim.Controller = NpcAnimator.Build();
        var npc = go.AddComponent<NPCController>();
        npc.NpcID = id;
        npc.anim = anim;
        // The chair is a sibling and not a child of the character, so it stays where it is while
        // the character walks away.
        npc.chair = GameObject.Create("Chair_" + id, parent, at).Transform;
        npc.standUpTime = 0.2f;
        npc.sitDownTime = 0.2f;
        return npc;
    }

    [Fact]
    public void A_seated_npc_with_a_quest_waves_and_waves_again_two_to_four_seconds_after_the_wave_ends()
    {
        var npc = Seated(new GameObject("Tavern").Transform, 1, Vector3.Zero);
        h.StepFrames(2);
        npc.AssignQuest(new QuestDefinition { questID = "1" });

        Assert.True(h.StepUntil(() => npc.anim!.GetInteger("Hello") == 2, 60));
        float waved = Time.Now;
        // The timer holds a moment in game time and not a remaining duration, so the time of the
        // wave is subtracted from it.
        float next = npc.HelloTimer;
        // The wave lasts about 5.2 s and the pause is 2 to 4 s, so the next one lies 7.2 to 9.2 s
        // after this one started, give or take 0.05 s for frame steps.
        Assert.InRange(next - waved, 5.2f + 2f - 0.05f, 5.2f + 4f + 0.05f);
        Assert.True(h.StepUntil(() => npc.anim!.GetInteger("Hello") == 0, 60 * 6));
        Assert.InRange(Time.Now - waved, 5.1f, 5.4f);
        // An assigned quest keeps the character in its seat, where it can be found.
        Assert.False(npc.CanStartPatrolling());
    }

    [Fact]
    public void The_patrol_loop_sends_free_npcs_every_twelve_seconds_and_never_two_to_one_point()
    {
        var tavern = new GameObject("Tavern");
        // The manager's points and characters are filled in while the object is inactive, so that
        // its loop starts with complete lists.
        tavern.SetActive(false);
        var manager = tavern.AddComponent<NPCManager>();
        // One point for three characters forces them to compete for it, and its distance of 0.1
        // keeps the walking time negligible.
        manager.patrolPoints = [GameObject.Create("P0", tavern.Transform, new Vector3(0.1f, 0f, 0f)).Transform];
        manager.barPoint = GameObject.Create("Bar", tavern.Transform, new Vector3(-0.1f, 0f, 0f)).Transform;
        for (int i = 0; i < 3; i++)
        {
            manager.npcs.Add(Seated(tavern.Transform, i + 1, Vector3.Zero));
        }

        tavern.SetActive(true);
        h.StepSeconds(11.9f);
        Assert.All(manager.npcs, n => Assert.Equal(NPCState.Sitting, n.state));
        Assert.True(h.StepUntil(() => manager.npcs.Any(n => n.state == NPCState.PatrolIdle), 120));
        Assert.Single(manager.reservedPatrolPoints);
        // The only point is already taken, so a further request gets -1 and not a shared place.
        Assert.Equal(-1, manager.ReservePatrolPoint());
        // The point must be given up again after the visit, otherwise later rounds would find none
        // free.
        Assert.True(h.StepUntil(() => manager.reservedPatrolPoints.Count == 0, 60 * 4));
        Assert.True(h.StepUntil(() => manager.npcs.All(n => n.state == NPCState.Sitting), 60 * 4));
        Assert.Equal(2, manager.GetNpcByID(2)!.NpcID);
        Assert.Null(manager.GetNpcByID(99));
    }

    [Fact]
    public void A_walk_to_the_bar_and_back_ends_seated_and_the_next_walk_starts_without_allocating()
    {
        var tavern = new GameObject("Tavern");
        var manager = tavern.AddComponent<NPCManager>();
        manager.barPoint = GameObject.Create("Bar", tavern.Transform, new Vector3(-0.1f, 0f, 0f)).Transform;
        var npc = Seated(tavern.Transform, 1, new Vector3(2f, 0f, 0f));
        npc.barActionTime = 0.5f;
        h.StepFrames(2);

        for (int walk = 0; walk < 2; walk++)
        {
            // The counter covers the current thread only and is read directly around the call, so
            // stepping the game does not count. The first walk may allocate; the second must not.
            long before = GC.GetAllocatedBytesForCurrentThread();
            npc.GoToBar();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (walk == 1)
            {
                Assert.Equal(0, allocated);
            }

            Assert.Equal(NPCState.StandingUp, npc.state);
            Assert.True(h.StepUntil(() => npc.state == NPCState.AtBar, 60));
            Assert.True(h.StepUntil(() => npc.state == NPCState.Sitting, 120));
            // The positions are compared exactly, so the character must end on the chair's
            // position and not merely near it.
            Assert.Equal(npc.chair!.Position, npc.Transform.Position);
            Assert.True(npc.anim!.GetBool("SitDown"));
            // Sitting down takes 0.2 s here, so the flag must be cleared after 0.3 s.
            h.StepSeconds(0.3f);
            Assert.False(npc.anim.GetBool("SitDown"));
        }
    }

    [Fact]
    public void A_walk_started_while_the_last_one_sits_down_takes_over_keeps_its_own_waits_and_allocates_nothing()
    {
        var tavern = new GameObject("Tavern");
        var manager = tavern.AddComponent<NPCManager>();
        manager.barPoint = GameObject.Create("Bar", tavern.Transform, new Vector3(-0.1f, 0f, 0f)).Transform;
        var npc = Seated(tavern.Transform, 1, new Vector3(2f, 0f, 0f));
        npc.barActionTime = 0.5f;
        // The two waits differ on purpose: standing up takes 0.5 s and sitting down 1 s, so a wait
        // left over from the old walk can be told from one of the new walk.
        npc.standUpTime = 0.5f;
        npc.sitDownTime = 1f;
        h.StepFrames(2);

        for (int walk = 0; walk < 3; walk++)
        {
            npc.GoToBar();
            Assert.True(h.StepUntil(() => npc.state == NPCState.Sitting, 60 * 10));
            // Only 0.1 s of the one-second sit-down has passed, so the state already reads as
            // sitting while the flag is still set.
            h.StepSeconds(0.1f);
            Assert.True(npc.anim!.GetBool("SitDown"));

            // Still sitting down: the next walk starts now.
            long before = GC.GetAllocatedBytesForCurrentThread();
            npc.GoToBar();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // The new walk clears the flag itself and does not leave that to the interrupted one.
            Assert.False(npc.anim.GetBool("SitDown"));
            Assert.Equal(NPCState.StandingUp, npc.state);
            if (walk > 0)
            {
                Assert.Equal(0, allocated);
            }

            // The old walk's sit-down ends within its second: it must not step the new walk past its stand-up.
            h.StepSeconds(0.45f);
            // At 0.45 s the stand-up of 0.5 s is not quite over. Any earlier step forward would
            // mean that the new walk had not kept its own wait.
            Assert.Equal(NPCState.StandingUp, npc.state);
            Assert.True(h.StepUntil(() => npc.state == NPCState.AtBar, 120));
            Assert.True(h.StepUntil(() => npc.state == NPCState.Sitting, 60 * 10));
            // The wait is longer than the one-second sit-down, so the next pass starts from a walk
            // that has fully ended.
            h.StepSeconds(1.2f);
            Assert.False(npc.anim.GetBool("SitDown"));
        }
    }

    private (DialogBaloonBehaviour Balloon, TextLabel Text, UIFade Panel) Balloon()
    {
        var canvas = Canvas.Create("World", 5);
        var root = RectTransform.Create("Balloon", canvas.Transform, new Vector2(400f, 160f));
        var panel = RectTransform.Create("Panel", root.Transform, new Vector2(400f, 160f));
        var fade = panel.GameObject.AddComponent<UIFade>();
        var text = RectTransform.Create("Text", panel.Transform, new Vector2(380f, 140f)).GameObject.AddComponent<TextLabel>();
        var b = root.GameObject.AddComponent<DialogBaloonBehaviour>();
        b.messageText = text;
        b._fade = fade;
        // Only the inner panel is switched off. The balloon's own object stays active, so it can
        // still run its delay while nothing is shown.
        panel.GameObject.SetActive(false);
        h.StepFrames(1);
        return (b, text, fade);
    }

    [Fact]
    public void A_balloon_opens_after_its_delay_reveals_letter_by_letter_and_closes_by_itself()
    {
        var (b, text, panel) = Balloon();
        b.InstantShowText = false;
        b.totalRevealTime = 1f;

        // The second argument is how long the line stays and the third is the delay before it
        // opens.
        b.Show("0123456789", 3f, 1f);
        h.StepSeconds(0.95f);
        Assert.False(b.IsOpen);
        Assert.True(h.StepUntil(() => b.IsOpen, 10));
        Assert.True(panel.GameObject.ActiveSelf);
        h.StepSeconds(0.45f);
        // Ten letters over one second give one letter each 0.1 s, so about four or five are
        // visible after 0.45 s. The range leaves room for one more.
        Assert.InRange(text.Text.Length, 4, 6);
        h.StepSeconds(0.6f);
        Assert.Equal("0123456789", text.Text);
        // By now the balloon has been open for about 3.15 s, just over its three seconds, and only
        // the closing remains to be waited for.
        h.StepSeconds(2.1f);
        Assert.True(h.StepUntil(() => !b.IsOpen, 60));
        Assert.False(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_new_line_replaces_the_open_one_and_the_same_line_twice_does_nothing()
    {
        var (b, text, panel) = Balloon();
        // With a duration of -1 the line has no end of its own in this test and stays until it is
        // replaced or hidden.
        b.Show("Hello", -1f, 0f);
        h.StepFrames(2);
        Assert.Equal("Hello", text.Text);

        b.Show("Hello", -1f, 0f);
        h.StepFrames(2);
        Assert.True(b.IsOpen);

        float asked = Time.Now;
        b.Show("Goodbye", -1f, 0f);
        h.StepSeconds(0.3f);
        // The old text has to stay while the panel fades out, or the words would change in full
        // view. The new text comes only after the fade, 0.6 to 0.7 s after the request.
        Assert.Equal("Hello", text.Text);
        Assert.True(panel.CanvasGroup.Alpha < 1f, "the open line fades out first");
        Assert.True(h.StepUntil(() => text.Text == "Goodbye", 60));
        Assert.InRange(Time.Now - asked, 0.6f, 0.7f);
        Assert.True(b.IsOpen);

        b.Hide();
        h.StepSeconds(1f);
        b.Show("Goodbye", -1f, 0f);
        h.StepFrames(3);
        // Hiding does not make the balloon forget its last line, so asking for the same text again
        // leaves it closed.
        Assert.False(b.IsOpen);
    }
}
