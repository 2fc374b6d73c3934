using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Emits and moves particles on the engine side (seeded by the world's random source) and leaves drawing to
/// the host. Storage is fixed at <see cref="MaxParticles"/>, so a running system allocates nothing; it is borrowed
/// from a shared pool on play and handed back once the last particle has died, so the many one-shot effects of
/// a crowd (one per enemy) share a few buffers and a hit played for the first time allocates nothing either.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public float Duration = 1f;
    public bool Looping = true;
    public bool PlayOnAwake = true;
    public float StartLifetime = 1f;
    public float StartSpeed = 2f;

    /// <summary>Random start size between <see cref="StartSize"/> and this when larger (0: fixed size).</summary>
    public float StartSizeMax;
    public float StartSize = 0.3f;
    public Color StartColor = Color.White;
    public float GravityModifier;
    public int MaxParticles = 256;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime = 10f;
    public List<ParticleBurst> Bursts = new();
    public ParticleShape Shape = ParticleShape.Cone;
    public float ShapeRadius = 0.2f;

    /// <summary>Half angle of the cone in degrees.</summary>
    public float ShapeAngle = 25f;
    public SimulationSpace SimulationSpace = SimulationSpace.Local;

    /// <summary>Size multiplier at birth and at death.</summary>
    public float SizeOverLifeStart = 1f;
    public float SizeOverLifeEnd = 1f;

    /// <summary>Colour multiplier at birth and at death (alpha fades with it).</summary>
    public Color ColorOverLifeStart = Color.White;
    public Color ColorOverLifeEnd = Color.White;
    public ParticleDrawMode DrawMode = ParticleDrawMode.Billboard;

    /// <summary>Unlit additive-looking glow when true; lit otherwise (spheres only).</summary>
    public bool Unlit = true;

    private Particle[] particles = Array.Empty<Particle>();
    private int capacity;
    private int count;
    private float cycleTime;
    private float emitAccumulator;
    private int nextBurst;
    private bool emitting;
    private bool playing;

    public int ParticleCount => count;

    /// <summary>Emitting, or still showing particles after a stop.</summary>
    public bool IsPlaying => playing && (emitting || count > 0);

    public bool IsEmitting => playing && emitting;

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public void Play(bool withChildren = true)
    {
        EnsureStorage();
        if (!emitting)
        {
            cycleTime = 0f;
            emitAccumulator = 0f;
            nextBurst = 0;
        }

        playing = true;
        emitting = true;
        if (withChildren)
        {
            ForChildren(Transform, static (p, c) => p.Play(false), this);
        }
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        emitting = false;
        if (clear)
        {
            count = 0;
        }

        if (withChildren)
        {
            ForChildren(Transform, clear ? static (p, c) => p.Stop(false, true) : static (p, c) => p.Stop(false, false), this);
        }
    }

    public void Clear(bool withChildren = true)
    {
        count = 0;
        if (withChildren)
        {
            ForChildren(Transform, static (p, c) => p.Clear(false), this);
        }
    }

    /// <summary>
    /// Makes the particle buffer a first <see cref="Play"/> takes once, now (at load), and hands it back to the
    /// world's pool, so a system first played in the middle of play finds one and allocates nothing.
    /// </summary>
    public void WarmStorage()
    {
        if (capacity == 0)
        {
            EnsureStorage();
            ReleaseStorage();
        }
    }

    /// <summary>Emits particles now, whether playing or not.</summary>
    public void Emit(int n)
    {
        EnsureStorage();
        playing = true;
        for (int i = 0; i < n && count < capacity; i++)
        {
            Spawn();
        }
    }

    /// <summary>Where a particle is drawn, in world space.</summary>
    public Vector3 WorldPosition(in Particle p) => SimulationSpace == SimulationSpace.World ? p.Position : Transform.TransformPoint(p.Position);

    public float CurrentSize(in Particle p) => p.StartSize * Mathx.Lerp(SizeOverLifeStart, SizeOverLifeEnd, p.NormalizedAge);

    public Color CurrentColor(in Particle p) => p.StartColor * Color.Lerp(ColorOverLifeStart, ColorOverLifeEnd, p.NormalizedAge);

    protected internal override void OnEnable()
    {
        RenderRegistry.Of(World.Current).ParticleSystems.Add(this);
        if (Started && PlayOnAwake && !playing)
        {
            Play(false);
        }
    }

    // Played at start rather than on enable, so settings made right after AddComponent count.
    protected internal override void Start()
    {
        if (PlayOnAwake && !playing)
        {
            Play(false);
        }
    }

    protected internal override void OnDisable() => RenderRegistry.Of(World.Current).ParticleSystems.Remove(this);

    protected internal override void OnCloned()
    {
        Bursts = new List<ParticleBurst>(Bursts);

        // The copied buffer belongs to the original.
        particles = Array.Empty<Particle>();
        capacity = 0;
        count = 0;
        playing = false;
        emitting = false;
    }

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        if (!playing || dt <= 0f)
        {
            return;
        }

        Simulate(dt);
        if (emitting)
        {
            Emission(dt);
        }
        else if (count == 0)
        {
            ReleaseStorage();
        }
    }

    protected internal override void OnDestroy() => ReleaseStorage();

    private static void ForChildren(Transform t, Action<ParticleSystem, ParticleSystem> action, ParticleSystem root)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var ps = child.GameObject.GetComponent<ParticleSystem>();
            if (ps is not null)
            {
                action(ps, root);
            }

            ForChildren(child, action, root);
        }
    }

    private void EnsureStorage()
    {
        int max = Math.Max(1, MaxParticles);
        if (capacity != max)
        {
            // The world's own pool: the shared array pool drops buffers when memory is collected and makes its
            // per-core stores on first use, both of which allocate in the middle of play.
            var pool = RenderRegistry.Of(World.Current).ParticleBuffers;
            var next = pool.Rent(max);
            count = Math.Min(count, max);
            Array.Copy(particles, next, count);
            if (capacity > 0)
            {
                pool.Return(particles);
            }

            particles = next;
            capacity = max;
        }
    }

    private void ReleaseStorage()
    {
        if (capacity > 0 && World.HasCurrent)
        {
            RenderRegistry.Of(World.Current).ParticleBuffers.Return(particles);
        }

        particles = Array.Empty<Particle>();
        capacity = 0;
        count = 0;
    }

    private void Simulate(float dt)
    {
        var gravity = new Vector3(0f, -9.81f * GravityModifier * dt, 0f);
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[count - 1];
                count--;
                i--;
                continue;
            }

            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
        }
    }

    private void Emission(float dt)
    {
        float before = cycleTime;
        cycleTime += dt;
        while (nextBurst < Bursts.Count && Bursts[nextBurst].Time <= cycleTime)
        {
            if (Bursts[nextBurst].Time >= before || before == 0f)
            {
                Emit(Bursts[nextBurst].Count);
            }

            nextBurst++;
        }

        emitAccumulator += RateOverTime * dt;
        while (emitAccumulator >= 1f)
        {
            emitAccumulator -= 1f;
            if (count < capacity)
            {
                Spawn();
            }
        }

        if (cycleTime >= Duration)
        {
            if (Looping)
            {
                cycleTime -= Duration;
                nextBurst = 0;
            }
            else
            {
                emitting = false;
            }
        }
    }

    private void Spawn()
    {
        var rnd = World.Current.Random;
        Vector3 pos;
        Vector3 dir;
        switch (Shape)
        {
            case ParticleShape.Sphere:
                dir = rnd.OnUnitSphere();
                pos = dir * (ShapeRadius * rnd.Value);
                break;
            case ParticleShape.Circle:
                {
                    float a = rnd.Value * MathF.PI * 2f;
                    dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                    pos = dir * ShapeRadius;
                    break;
                }

            default:
                {
                    var disc = rnd.InsideUnitCircle() * ShapeRadius;
                    pos = new Vector3(disc.X, 0f, disc.Y);
                    float spread = MathF.Tan(Math.Clamp(ShapeAngle, 0f, 89f) * (MathF.PI / 180f));
                    var off = rnd.InsideUnitCircle() * spread;
                    dir = Vector3.Normalize(new Vector3(off.X, 1f, off.Y));
                    break;
                }
        }

        if (SimulationSpace == SimulationSpace.World)
        {
            pos = Transform.TransformPoint(pos);
            dir = Transform.TransformDirection(dir);
        }

        float size = StartSizeMax > StartSize ? rnd.Range(StartSize, StartSizeMax) : StartSize;
        particles[count++] = new Particle { Position = pos, Velocity = dir * StartSpeed, Age = 0f, Lifetime = MathF.Max(0.01f, StartLifetime), StartSize = size, StartColor = StartColor };
    }
}
