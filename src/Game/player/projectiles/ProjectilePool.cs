/*
 * Reuses projectiles so that a shot needs a new object only when none is waiting. Take hands one
 * out and sets its return callback; the projectile's ReturnToPool invokes that, which leads to Put
 * and back into the queue it came from. InPool follows this round: false while handed out, true
 * while queued. Put switches the object off and Take does not switch it on again, so activation,
 * like the call to Init, is left to the caller.
 */
using Engine.Core;

namespace Game.Player.Projectiles;

/// <summary>The scene's arrows and spells: inactive ones wait in a queue; an empty queue makes a new one.</summary>
public partial class ProjectilePool : Behaviour
{
    private static ProjectilePool? storedProjectilePool;

    /// <summary>The live instance, or null once it was destroyed.</summary>
    public static ProjectilePool? Instance { get => storedProjectilePool.Live(); private set => storedProjectilePool = value; }

    /// <summary>Template of the arrow (an object with an <see cref="ArrowProjectile"/>).</summary>
    public GameObject? arrowPrefab;

    /// <summary>Template of the spell (an object with a <see cref="SpellProjectile"/>).</summary>
    public GameObject? spellPrefab;

    private readonly Queue<ProjectileBase> _arrows = new();
    private readonly Queue<ProjectileBase> _spells = new();
    /// <summary>
    /// Built once in the constructor, since passing the method itself to Take would allocate a
    /// delegate on each call.
    /// </summary>
    private readonly Action<ProjectileBase> _returnArrow;
    private readonly Action<ProjectileBase> _returnSpell;

    public ProjectilePool()
    {
        _returnArrow = ReturnArrow;
        _returnSpell = ReturnSpell;
    }

    public int QueuedArrows => _arrows.Count;

    public int QueuedSpells => _spells.Count;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // A pool that a newer one has replaced must not clear the newer one's registration.
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    public ProjectileBase GetArrow() => Take(_arrows, arrowPrefab, _returnArrow, "Arrow");

    public ProjectileBase GetSpell() => Take(_spells, spellPrefab, _returnSpell, "Spell");

    public void ReturnArrow(ProjectileBase p) => Put(_arrows, p);

    public void ReturnSpell(ProjectileBase p) => Put(_spells, p);

    private ProjectileBase Take(Queue<ProjectileBase> queue, GameObject? template, Action<ProjectileBase> back, string kind)
    {
        ProjectileBase? p = null;
        // Drops objects that were destroyed while they waited: with a destroyed one ahead of a
        // live one, the first is discarded and the second handed out.
        while (p is null && queue.Count > 0)
        {
            var q = queue.Dequeue();
            p = q.Exists() ? q : null;
        }

        if (p is null)
        {
            if (template is null)
            {
                throw new InvalidOperationException($"ProjectilePool on '{GameObject.Name}' has no {kind} template.");
            }

            var go = EngineObject.Instantiate(template, Transform);
            go.Name = kind;
            p = go.GetComponent<ProjectileBase>() ?? throw new InvalidOperationException($"The {kind} template has no projectile component.");
        }

        p.InPool = false;
        p.OnReturnToPool = back;
        return p;
    }

    private static void Put(Queue<ProjectileBase> queue, ProjectileBase p)
    {
        p.isActive = false;
        p.GameObject.SetActive(false);
        // The callback and the public return methods all lead here, so a projectile can arrive
        // twice. Queued twice, it would be handed out for two shots at once.
        if (!p.InPool)
        {
            p.InPool = true;
            queue.Enqueue(p);
        }
    }
}
