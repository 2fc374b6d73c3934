using System.Numerics;
using Engine.Core;

namespace Game.Production;

/// <summary>
/// A spring-bone chain: every frame each bone is put back at its rest local position, then moved as a damped
/// spring that follows its parent, so what hangs on the bones sways behind the root as it moves. It runs in the
/// late update, after the character has moved that frame.
/// </summary>
public sealed class Flexil : Behaviour
{
    /// <summary>The chain's root; this object when unset.</summary>
    public Transform? m_Root;

    public float m_UpdateRate = 60f;

    /// <summary>How much of its speed a bone loses each step (0 none, 1 all).</summary>
    public float m_Damping = 0.2f;

    /// <summary>How strongly a bone is pulled back to its rest place each step.</summary>
    public float m_Elasticity = 0.12f;

    /// <summary>How far (as a share of its bone length) a bone may stray from its rest place: 1 keeps it there.</summary>
    public float m_Stiffness = 0.55f;

    /// <summary>How much of the root's own motion the bones follow at once (0 lag fully, 1 none).</summary>
    public float m_Inertia = 0.2f;

    public Vector3 m_Gravity;
    public Vector3 m_Force;

    /// <summary>Beyond this distance from the reference object the chain stands still at rest.</summary>
    public bool m_DistantDisable;
    public Transform? m_ReferenceObject;
    public float m_DistanceToObject = 20f;

    public List<FlexilTree> m_ParticleTrees = new();

    private Vector3 lastRootPosition;
    private float accumulator;

    protected override void Awake() => SetupParticles();

    /// <summary>Builds tree 0 from the root down its first children (a straight chain).</summary>
    public void SetupParticles()
    {
        m_ParticleTrees.Clear();
        var tree = new FlexilTree();
        var t = m_Root ?? Transform;
        int parent = -1;
        while (t is not null)
        {
            tree.m_Particles.Add(new FlexilParticle
            {
                m_Transform = t,
                m_ParentIndex = parent,
                m_InitLocalPosition = t.LocalPosition,
                m_Position = t.Position,
                m_PrevPosition = t.Position,
            });
            parent++;
            t = t.ChildCount > 0 ? t.GetChild(0) : null;
        }

        m_ParticleTrees.Add(tree);
        lastRootPosition = (m_Root ?? Transform).Position;
    }

    protected override void LateUpdate()
    {
        if (m_ParticleTrees.Count == 0)
        {
            return;
        }

        var particles = m_ParticleTrees[0].m_Particles;
        for (int i = 1; i < particles.Count; i++)
        {
            particles[i].m_Transform.LocalPosition = particles[i].m_InitLocalPosition;
        }

        if (m_DistantDisable && m_ReferenceObject is { } reference && Vector3.Distance(reference.Position, Transform.Position) > m_DistanceToObject)
        {
            return;
        }

        var rootPosition = particles[0].m_Transform.Position;
        var rootMove = rootPosition - lastRootPosition;
        lastRootPosition = rootPosition;
        float step = 1f / Math.Max(1f, m_UpdateRate);
        accumulator = Math.Min(accumulator + Time.DeltaTime, step * 3f);
        int steps = 0;
        while (accumulator >= step)
        {
            accumulator -= step;
            steps++;
        }

        particles[0].m_Position = rootPosition;
        for (int i = 1; i < particles.Count; i++)
        {
            var p = particles[i];
            var parent = particles[p.m_ParentIndex];
            var parentPosition = parent.m_Transform.Position;
            var rest = parent.m_Transform.TransformPoint(p.m_InitLocalPosition);
            float restLength = Vector3.Distance(parentPosition, rest);

            // Part of the root's motion carries straight through, the rest is left to the spring to catch up.
            p.m_Position += rootMove * m_Inertia;
            p.m_PrevPosition += rootMove * m_Inertia;
            for (int s = 0; s < steps; s++)
            {
                var velocity = (p.m_Position - p.m_PrevPosition) * (1f - m_Damping);
                p.m_PrevPosition = p.m_Position;
                p.m_Position += velocity + ((m_Gravity + m_Force) * step * step);
                p.m_Position += (rest - p.m_Position) * m_Elasticity;
            }

            float maxStray = Math.Max(0.0001f, restLength * 2f * (1f - Mathx.Clamp01(m_Stiffness)));
            var stray = p.m_Position - rest;
            if (stray.LengthSquared() > maxStray * maxStray)
            {
                p.m_Position = rest + (Vector3.Normalize(stray) * maxStray);
            }

            // Bones keep their length, so the pile bends instead of stretching.
            var fromParent = p.m_Position - parentPosition;
            if (restLength > 1e-5f && fromParent.LengthSquared() > 1e-10f)
            {
                p.m_Position = parentPosition + (Vector3.Normalize(fromParent) * restLength);
            }
            else
            {
                p.m_Position = rest;
            }

            p.m_Transform.Position = p.m_Position;
        }
    }
}
