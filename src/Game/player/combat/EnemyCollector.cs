using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Enemies;
using Game.Player.Hero;

namespace Game.Player.Combat;

/// <summary>
/// The hero's periodic range scan of living damageable targets. It runs in the physics step, so attacks in
/// the frame update always see the list of the latest step; it also shows the reach as a ring on the ground.
/// </summary>
[ExecutionOrder(-50)]
public partial class EnemyCollector : Behaviour
{
    public const int MaxColliders = 64;

    public LayerMask damagableLayer;

    public PlayerStats? playerStats;

    public float checkInterval = 0.2f;

    public Transform? VisualRange;

    public ThirdPersonController? Controller;

    public List<IDamagable> enemiesInRange { get; private set; } = new();

    public Action<IDamagable>? OnEnemyEnterRange;

    public Action<IDamagable>? OnEnemyExitRange;

    private readonly Collider[] _results = new Collider[MaxColliders];

    private HashSet<IDamagable> _previousEnemies = new();

    // Swapped with the previous set after every scan, so steady scanning allocates nothing.
    private HashSet<IDamagable> _current = new();

    private float _timer;

    protected override void FixedUpdate()
    {
        _timer -= Time.FixedDeltaTime;
        if (_timer <= 0f)
        {
            _timer = checkInterval;
            ScanForEnemies();
        }
    }

    /// <summary>Rebuilds the list now; enter and exit notifications follow the change.</summary>
    public void ScanForEnemies()
    {
        enemiesInRange.Clear();
        var current = _current;
        current.Clear();

        float radius = playerStats.Exists() ? playerStats!.GetEffectiveRange() : 0f;
        int found = radius > 0f
            ? Physics.OverlapSphereNonAlloc(Transform.Position, radius, _results, damagableLayer.Value, QueryTriggerInteraction.Collide)
            : 0;

        if (found == 0)
        {
            HideRange();
        }
        else
        {
            ShowRange(radius);
            for (int i = 0; i < found; i++)
            {
                var target = _results[i].GetComponentInParent<IDamagable>();
                _results[i] = null!;
                if (target is null || !target.IsAlive)
                {
                    continue;
                }

                enemiesInRange.Add(target);
                current.Add(target);
                if (_previousEnemies.Add(target))
                {
                    OnEnemyEnterRange?.Invoke(target);
                }
            }
        }

        foreach (var old in _previousEnemies)
        {
            if (!current.Contains(old))
            {
                OnEnemyExitRange?.Invoke(old);
            }
        }

        (_previousEnemies, _current) = (current, _previousEnemies);
        _current.Clear();

        if (_previousEnemies.Count == 0)
        {
            HideRange();
        }
    }

    /// <summary>
    /// The target the next shot should go to: the current ranged target while it lives and is in reach,
    /// otherwise the nearest living one (the first of equal distances).
    /// </summary>
    public IDamagable? GetClosestEnemy(EnemyBehaviour? _currentTarget)
    {
        IDamagable? best = null;
        float bestSq = float.MaxValue;
        var origin = Transform.Position;
        var list = enemiesInRange;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e is null || !IsLiving(e))
            {
                continue;
            }

            if (_currentTarget is not null && ReferenceEquals(e.GetBehaviour(), _currentTarget))
            {
                return e;
            }

            float d = Vector3.DistanceSquared(origin, e.transform.Position);
            if (d < bestSq)
            {
                bestSq = d;
                best = e;
            }
        }

        return best;
    }

    public void ShowRange(float _radius)
    {
        if (VisualRange is null)
        {
            return;
        }

        VisualRange.LocalScale = new Vector3(_radius, 0.01f, _radius);
        if (!VisualRange.GameObject.ActiveSelf)
        {
            VisualRange.GameObject.SetActive(true);
        }
    }

    public void HideRange()
    {
        if (VisualRange is not null && VisualRange.GameObject.ActiveSelf)
        {
            VisualRange.GameObject.SetActive(false);
        }

        if (Controller.Exists())
        {
            Controller!.SetStrafe(null);
        }
    }

    /// <summary>Alive and not destroyed: a target removed from the world counts as gone.</summary>
    internal static bool IsLiving(IDamagable target) =>
        target is not EngineObject o || o.Exists() ? target.IsAlive : false;
}
