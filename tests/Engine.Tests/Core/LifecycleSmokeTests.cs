/*
 * Follows two behaviours on one object through wake, start, update and a routine, and compares the
 * full call list. Early and Late append to the static Calls list, and Late starts a routine from
 * its Start.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Routines;

namespace Engine.Tests.Core;

public sealed class LifecycleSmokeTests : IDisposable
{
    private static readonly List<string> Calls = new();
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// The lower order puts Early first although the test adds it second.
    /// </summary>
    [ExecutionOrder(-5)]
    private sealed class Early : Behaviour
    {
        protected internal override void Awake() => Calls.Add("early.awake");

        protected internal override void Start() => Calls.Add("early.start");

        protected internal override void Update() => Calls.Add("early.update");
    }

    private sealed class Late : Behaviour
    {
        protected internal override void Awake() => Calls.Add("late.awake");

        protected internal override void OnEnable() => Calls.Add("late.enable");

        protected internal override void Start()
        {
            Calls.Add("late.start");
            // The routine runs up to its first yield inside this call, so "routine.0" lands before
            // any update.
            StartRoutine(Run());
        }

        protected internal override void Update() => Calls.Add("late.update");

        private System.Collections.IEnumerator Run()
        {
            Calls.Add("routine.0");
            yield return new WaitSeconds(0.05f);
            Calls.Add("routine.1");
        }
    }

    [Fact]
    public void WakeStartUpdateAndRoutineRunInOrder()
    {
        // The list is static, so it is emptied before use.
        Calls.Clear();
        var a = new GameObject("a");
        // Inactive while both are added, so they wake together and the execution order can apply.
        a.SetActive(false);
        a.AddComponent<Late>();
        a.AddComponent<Early>();
        a.SetActive(true);
        Assert.Equal(new[] { "early.awake", "late.awake", "late.enable" }, Calls);
        h.StepFrames(1);
        Assert.Equal(new[] { "early.awake", "late.awake", "late.enable", "early.start", "late.start", "routine.0", "early.update", "late.update" }, Calls);
        // Enough frames for the 0.05 second wait to pass.
        h.StepFrames(3);
        Assert.Contains("routine.1", Calls);
        Assert.Empty(h.Logs.Errors);
    }
}
