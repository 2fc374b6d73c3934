/*
 * Guards against garbage made by the frame loop. It builds 200 parented objects whose behaviour
 * uses updates, a routine, a repeating call and component searches, then requires that stepping
 * frames allocates nothing.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Routines;

namespace Engine.Tests.Core;

public sealed class AllocationTests : IDisposable
{
    private readonly GameHarness h = new(step: 1f / 60f);

    public void Dispose() => h.Dispose();

    [Fact]
    public void SteadyFramesOfPlainBehavioursAllocateNothing()
    {
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject("m");
            var parent = new GameObject("p");
            go.Transform.SetParent(parent.Transform, false);
            go.AddComponent<Busy>();
        }

        // At 60 steps a second this is two seconds of warm-up, so start-up work and one-time
        // allocations fall outside the measurement.
        h.StepFrames(120);
        // The counter covers the current thread only. The 300 measured frames are five seconds,
        // enough for many rounds of every wait and repeat.
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.StepFrames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    private sealed class Busy : Behaviour
    {
        /// <summary>
        /// Kept in a field and yielded again each round, since a new wait object per round would
        /// itself allocate.
        /// </summary>
        private readonly WaitSeconds pause = new(0.1f);
        private Busy? found;

        public void Ping() => found = GetComponentInParent<Busy>();

        protected internal override void Start()
        {
            StartRoutine(Loop());
            InvokeRepeating(nameof(Ping), 0.05f, 0.05f);
        }

        protected internal override void Update() => Transform.Position += new Vector3(0, 0, Time.DeltaTime);

        protected internal override void FixedUpdate() => Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f);

        protected internal override void LateUpdate() => found = Transform.Root.GameObject.GetComponentInChildren<Busy>();

        private IEnumerator Loop()
        {
            while (true)
            {
                yield return pause;
                yield return null;
                yield return Wait.NextPhysicsStep;
                yield return Wait.EndOfFrame;
            }
        }
    }
}
