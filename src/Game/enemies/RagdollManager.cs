using Engine.Animation;
using Engine.Core;
using Engine.Physics;

namespace Game.Enemies;

/// <summary>
/// Switches a model's physics bodies between animated (kinematic, solid colliders off) and limp (dynamic with
/// gravity, colliders on). Nothing in the game makes a model limp; the developer scene shows it.
/// </summary>
public class RagdollManager : Behaviour
{
    public List<Rigidbody> bodies = new();
    public List<Collider> colliders = new();
    public Animator? animator;
    public bool startDisabled = true;

    public bool IsRagdoll { get; private set; }

    public void EnableRagdoll()
    {
        if (animator is not null)
        {
            animator.Enabled = false;
        }

        foreach (var b in bodies)
        {
            b.IsKinematic = false;
            b.UseGravity = true;
        }

        foreach (var c in colliders)
        {
            if (!c.IsTrigger)
            {
                c.Enabled = true;
            }
        }

        IsRagdoll = true;
    }

    public void DisableRagdoll()
    {
        if (animator is not null)
        {
            animator.Enabled = true;
        }

        foreach (var b in bodies)
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        }

        foreach (var c in colliders)
        {
            if (!c.IsTrigger)
            {
                c.Enabled = false;
            }
        }

        IsRagdoll = false;
    }

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        bodies.Clear();
        bodies.AddRange(GetComponentsInChildren<Rigidbody>(true));
        colliders.Clear();
        colliders.AddRange(GetComponentsInChildren<Collider>(true));
        if (startDisabled)
        {
            DisableRagdoll();
        }
    }
}
