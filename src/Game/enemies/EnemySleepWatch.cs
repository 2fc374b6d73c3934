using System.Numerics;
using Engine.Core;

namespace Game.Enemies;

/// <summary>
/// Wakes sleeping aggressive enemies when the hero comes within their detection reach plus
/// <see cref="EnemyBehaviour.WakeMargin"/>, and sleepers standing at a patrol spot when its time is up. It runs
/// before the enemies' updates, so a woken one looks for the hero (or its next spot) in the same frame, and it
/// reads packed arrays of sleepers, not the sleepers themselves. Made when
/// the first enemy sleeps, it sleeps itself while no enemy does.
/// </summary>
[ExecutionOrder(-1)]
public sealed class EnemySleepWatch : Behaviour
{
    private static EnemySleepWatch? current;

    private World? world;
    private EnemyBehaviour?[] members = new EnemyBehaviour?[64];
    private Vector4[] spheres = new Vector4[64];
    private float[] wakeAfter = new float[64];
    private int count;

    /// <summary>The watch of the current world, or null before any enemy slept in it.</summary>
    public static EnemySleepWatch? Instance => current is { } w && w.Exists() && w.world == World.Current ? w : null;

    /// <summary>How many sleepers it watches.</summary>
    public int Count => count;

    /// <summary>Watches a sleeper: woken when the hero comes within <paramref name="reach"/> (0: never) or once the frame's time passes <paramref name="after"/>.</summary>
    internal static void Register(EnemyBehaviour member, float reach, float after = float.MaxValue)
    {
        var watch = Instance;
        if (watch is null)
        {
            var go = new GameObject("Enemy sleep watch");
            watch = go.AddComponent<EnemySleepWatch>();
            watch.world = World.Current;
            current = watch;
        }

        watch.Add(member, reach, after);
    }

    internal static void Unregister(EnemyBehaviour member)
    {
        if (member.SleepSlot >= 0)
        {
            Instance?.RemoveAt(member.SleepSlot);
            member.SleepSlot = -1;
        }
    }

    protected override void Update()
    {
        if (count == 0)
        {
            Asleep = true;
            return;
        }

        // With no hero alive, nobody is near.
        bool hero = EnemyBehaviour.HeroAlive(out var p);
        float now = Time.Now;

        // Backwards, so a sleeper woken here (moved out by the last one) leaves none unchecked.
        for (int i = count - 1; i >= 0; i--)
        {
            var s = spheres[i];
            float dx = s.X - p.X;
            float dy = s.Y - p.Y;
            float dz = s.Z - p.Z;
            if (now > wakeAfter[i] || (hero && (dx * dx) + (dy * dy) + (dz * dz) < s.W))
            {
                members[i]!.WakeFromSleep();
            }
        }
    }

    protected override void OnDestroy()
    {
        // Its sleepers must not outlive it asleep: with nobody to wake them they would never look up again.
        for (int i = count - 1; i >= 0; i--)
        {
            var m = members[i]!;
            members[i] = null;
            m.SleepSlot = -1;
            if (m.Exists())
            {
                m.WakeFromSleep();
            }
        }

        count = 0;

        if (current == this)
        {
            current = null;
        }
    }

    private void Add(EnemyBehaviour member, float reach, float after)
    {
        if (member.SleepSlot >= 0)
        {
            return;
        }

        if (count == members.Length)
        {
            Array.Resize(ref members, count * 2);
            Array.Resize(ref spheres, count * 2);
            Array.Resize(ref wakeAfter, count * 2);
        }

        var at = member.Transform.Position;
        members[count] = member;
        spheres[count] = new Vector4(at, reach * reach);
        wakeAfter[count] = after;
        member.SleepSlot = count;
        count++;
        Asleep = false;
    }

    private void RemoveAt(int slot)
    {
        int last = count - 1;
        if (slot != last)
        {
            members[slot] = members[last];
            spheres[slot] = spheres[last];
            wakeAfter[slot] = wakeAfter[last];
            members[slot]!.SleepSlot = slot;
        }

        members[last] = null;
        count--;
    }
}
