/*
 * Runs particle systems through the harness and checks counts, positions and looks against what
 * rate, lifetime, bursts and curves predict. Several tests measure the bytes allocated on the
 * current thread: they do first what may allocate, such as warming up or playing once, then read
 * the counter before and after the measured stretch. Particle buffers are reused between systems,
 * so the buffer sizes chosen in these tests matter.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class ParticleSystemTests : RenderTestBase
{
    /// <summary>
    /// The flag is set after the component is added and before a frame is stepped, which is early
    /// enough to keep a system from starting by itself.
    /// </summary>
    private static ParticleSystem MakeSystem(string name = "Sparks", bool playOnAwake = true)
    {
        var go = new GameObject(name);
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = playOnAwake;
        return ps;
    }

    [Fact]
    public void Rate_emission_reaches_a_steady_count_of_rate_times_lifetime()
    {
        var ps = MakeSystem();
        ps.RateOverTime = 30f;
        ps.StartLifetime = 1f;
        H.StepSeconds(0.5f);
        // 30 per second for half a second is about 15, and none has reached its 1 second lifetime
        // yet.
        Assert.InRange(ps.ParticleCount, 13, 16);
        H.StepSeconds(2f);
        // Past one lifetime, deaths balance births, so the count stays near 30 x 1 = 30.
        Assert.InRange(ps.ParticleCount, 28, 31);
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_and_a_one_shot_ends()
    {
        var ps = MakeSystem();
        ps.RateOverTime = 0f;
        ps.Looping = false;
        ps.Duration = 0.5f;
        ps.StartLifetime = 0.3f;
        ps.Bursts.Add(new ParticleBurst(0f, 12));
        ps.Bursts.Add(new ParticleBurst(0.2f, 5));
        H.StepFrames(2);
        Assert.Equal(12, ps.ParticleCount);
        // The second burst at 0.2 seconds has now fired, and the first 12 are still within their
        // 0.3 second lifetime: 12 + 5 = 17.
        H.StepSeconds(0.2f);
        Assert.Equal(17, ps.ParticleCount);
        // Emission ends at 0.5 seconds and the last burst's particles die by then too, so the
        // system has stopped by itself.
        H.StepSeconds(1f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void A_finished_one_shot_hands_its_buffer_back_and_plays_again_without_allocating()
    {
        var shots = new List<ParticleSystem>();
        for (int i = 0; i < 20; i++)
        {
            var ps = MakeSystem("Hit" + i, playOnAwake: false);
            ps.RateOverTime = 0f;
            ps.Looping = false;
            ps.Duration = 0.1f;
            ps.StartLifetime = 0.2f;
            // The same maximum for the whole set lets a buffer from one finished system serve the
            // next.
            ps.MaxParticles = 24;
            ps.Bursts.Add(new ParticleBurst(0f, 24));
            shots.Add(ps);
        }

        // Each system plays once in turn: after the first, the buffers come from those that finished.
        H.StepFrames(1);
        shots[0].Play();
        // Longer than the 0.1 second duration plus the 0.2 second lifetime, so this system is
        // finished and its buffer is free before the next one plays.
        H.StepSeconds(0.5f);
        Assert.Equal(0, shots[0].ParticleCount);
        // Results go into arrays made before the first counter reading, and are asserted after the
        // second, so the test's own allocations stay out of the measure.
        var live = new int[shots.Count];
        var left = new int[shots.Count];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i < shots.Count; i++)
        {
            shots[i].Play();
            H.StepFrames(2);
            live[i] = shots[i].ParticleCount;
            H.StepSeconds(0.5f);
            left[i] = shots[i].ParticleCount;
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Index 0 was played before the loop and never recorded, hence the skip.
        Assert.All(live.Skip(1), n => Assert.Equal(24, n));
        Assert.All(left, n => Assert.Equal(0, n));
        Assert.Equal(0, allocated);

        // A system played again after handing its buffer back emits as before.
        shots[0].Play();
        H.StepFrames(2);
        Assert.Equal(24, shots[0].ParticleCount);
    }

    [Fact]
    public void Stop_ends_emission_but_lets_particles_live_clear_removes_them()
    {
        var ps = MakeSystem();
        ps.RateOverTime = 60f;
        ps.StartLifetime = 1f;
        H.StepSeconds(0.5f);
        int before = ps.ParticleCount;
        ps.Stop();
        // Emission and playing are separate states: a stopped system counts as playing while
        // particles are alive.
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        H.StepSeconds(0.2f);
        // The oldest particle is about 0.7 seconds old, under its 1 second lifetime, so none may
        // have gone and none may have been added.
        Assert.Equal(before, ps.ParticleCount);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Children_play_and_stop_with_the_parent()
    {
        var parent = MakeSystem("Parent", playOnAwake: false);
        var child = new GameObject("Child");
        child.Transform.SetParent(parent.Transform);
        var cps = child.AddComponent<ParticleSystem>();
        cps.PlayOnAwake = false;
        H.StepFrames(1);
        Assert.False(cps.IsPlaying);
        parent.Play();
        // Only the parent is told to play; particles on the child show that the call went down the
        // hierarchy.
        H.StepSeconds(0.5f);
        Assert.True(cps.ParticleCount > 0);
        parent.Stop(clear: true);
        Assert.Equal(0, cps.ParticleCount);
        Assert.False(cps.IsEmitting);
    }

    [Fact]
    public void Same_seed_gives_the_same_particles()
    {
        Vector3 Run()
        {
            // Reseeding the world's random source before each run makes both draw the same
            // numbers, so the position sums must match exactly.
            H.World.Random.Reseed(42);
            var ps = MakeSystem();
            ps.Shape = ParticleShape.Sphere;
            ps.RateOverTime = 20f;
            H.StepSeconds(0.5f);
            var sum = Vector3.Zero;
            foreach (var p in ps.Particles)
            {
                sum += p.Position;
            }

            // The first system must be gone before the second run, or it would go on drawing from
            // the same random source and shift the sequence.
            EngineObject.Destroy(ps.GameObject);
            H.StepFrames(1);
            return sum;
        }

        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void World_space_particles_stay_behind_when_the_emitter_moves_local_ones_move_with_it()
    {
        var world = MakeSystem("World");
        world.SimulationSpace = SimulationSpace.World;
        world.StartSpeed = 0f;
        world.RateOverTime = 0f;
        var local = MakeSystem("Local");
        local.StartSpeed = 0f;
        local.RateOverTime = 0f;
        // With no radius and no speed a particle is born exactly at the emitter and stays there,
        // so any X read below comes from the emitter's move.
        local.ShapeRadius = 0f;
        world.ShapeRadius = 0f;
        H.StepFrames(1);
        world.Emit(1);
        local.Emit(1);
        world.Transform.Position = new Vector3(5f, 0f, 0f);
        local.Transform.Position = new Vector3(5f, 0f, 0f);
        H.StepFrames(1);
        Assert.Equal(0f, world.WorldPosition(world.Particles[0]).X, 3);
        Assert.Equal(5f, local.WorldPosition(local.Particles[0]).X, 3);
    }

    [Fact]
    public void Size_and_colour_follow_their_curves_over_life_and_gravity_pulls_down()
    {
        var ps = MakeSystem();
        ps.RateOverTime = 0f;
        ps.StartSpeed = 0f;
        ps.StartSize = 2f;
        ps.StartLifetime = 1f;
        ps.GravityModifier = 1f;
        ps.SizeOverLifeStart = 1f;
        ps.SizeOverLifeEnd = 0f;
        ps.ColorOverLifeEnd = Color.White.WithAlpha(0f);
        H.StepFrames(1);
        ps.Emit(1);
        H.StepSeconds(0.5f);
        var p = ps.Particles[0];
        // At half of its life the size factor is halfway from 1 to 0, so 2 x 0.5 = 1, and the
        // alpha is halfway from 1 to 0.
        Assert.InRange(ps.CurrentSize(p), 0.9f, 1.1f);
        Assert.InRange(ps.CurrentColor(p).a, 0.45f, 0.55f);
        Assert.True(p.Position.Y < -0.5f);
        ps.StartSize = 4f;
        ps.Emit(1);
        // The first particle is only half through its life and keeps index 0, so the one emitted
        // with the new start size is at index 1.
        Assert.Equal(4f, ps.Particles[1].StartSize);
    }

    [Fact]
    public void A_warmed_system_first_played_later_allocates_nothing()
    {
        // Sizes no other system here uses, so a buffer can only come from the warming. The cold one plays first and
        // pays what a first played system pays besides its buffer.
        long cold = FirstPlay(444, warm: false);
        long warmed = FirstPlay(333, warm: true);

        // Proves the measure can see a buffer being made: 444 particles at over 16 bytes each is
        // more than 7104 bytes. Without it the zero below could pass by measuring nothing.
        Assert.True(cold > 444 * 16, $"cold {cold}");
        Assert.Equal(0, warmed);
    }

    /// <summary>
    /// Returns the bytes allocated by Play and the ten frames after it. The size doubles as part of
    /// the name and as the buffer key, so calls that are to be independent need different values.
    /// </summary>
    private long FirstPlay(int max, bool warm)
    {
        var ps = MakeSystem("Heal" + max, playOnAwake: false);
        ps.MaxParticles = max;
        ps.RateOverTime = 50f;
        H.StepFrames(1);
        if (warm)
        {
            // Warming must only reserve the storage: the system may neither start nor hold
            // particles because of it.
            ps.WarmStorage();
            Assert.False(ps.IsPlaying);
            Assert.Equal(0, ps.ParticleCount);
        }

        // Idle frames ahead of the reading let other first-time costs of stepping the world fall
        // outside the measure.
        H.StepFrames(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        ps.Play();
        H.StepFrames(10);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(ps.ParticleCount > 0);
        // Comes after the second reading, so stopping and clearing are not part of the result.
        ps.Stop(clear: true);
        H.StepFrames(2);
        return allocated;
    }

    [Fact]
    public void Running_system_allocates_nothing()
    {
        var ps = MakeSystem();
        ps.RateOverTime = 100f;
        ps.Bursts.Add(new ParticleBurst(0.1f, 10));
        // Two seconds bring the system to a steady state, with the burst fired, before anything is
        // measured.
        H.StepSeconds(2f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            // Moving the emitter on every step covers the changing transform as well as the
            // emission.
            ps.Transform.Position = new Vector3(i * 0.1f, 0f, 0f);
            H.World.Step(1f / 60f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
