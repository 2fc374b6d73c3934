using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Player.Combat;

namespace Game.UI;

/// <summary>
/// Pooled floating damage numbers, styled per damage type. Numbers that land on one target in quick
/// succession stack upwards. Put it under a screen canvas (<see cref="Create"/>); shown numbers move under the
/// HUD hub when there is one.
/// </summary>
public partial class DamageTextManager : Behaviour
{
    private static DamageTextManager? storedDamageTextManager;

    /// <summary>The live instance, or null once it was destroyed.</summary>
    public static DamageTextManager? Instance { get => storedDamageTextManager.Live(); private set => storedDamageTextManager = value; }

    public float baseHeightOffset = 1.6f;
    public float stackOffset = 0.35f;
    public float stackResetTime = 0.5f;
    public float horizontalJitter = 0.4f;

    /// <summary>The widget copied into the pool; without one a plain outlined label is made.</summary>
    public DamageTextUI? template;

    public int PoolSize = 30;

    public DamageStyle NormalStyle = DamageStyle.Create("#FFFFFF", 44);
    public DamageStyle CritStyle = DamageStyle.Create("#FFD23F", 60, 1.3f, 1.8f);
    public DamageStyle RicochetStyle = DamageStyle.Create("#7FD8FF", 44);
    public DamageStyle BurnStyle = DamageStyle.Create("#FF8A2A", 38);
    public DamageStyle LightningStyle = DamageStyle.Create("#B48CFF", 42);
    public DamageStyle DodgeStyle = DamageStyle.Create("#C8C8C8", 38);
    public DamageStyle PlayerDamageStyle = DamageStyle.Create("#FF4A4A", 46);
    public DamageStyle PoisonStyle = DamageStyle.Create("#7BE05A", 38);

    private readonly Dictionary<Transform, float> _nextYOffset = new();
    private readonly Dictionary<Transform, float> _lastHitTime = new();
    private readonly Queue<DamageTextUI> _pool = new();
    private readonly List<Transform> staleTargets = new();
    private Camera? _cam;
    private Action<DamageTextUI>? returnToPool;
    private int made;

    /// <summary>Widgets made so far (the pool only grows).</summary>
    public int CreatedCount => made;

    public int IdleCount => _pool.Count;

    /// <summary>Targets whose stacking is remembered.</summary>
    public int TrackedTargets => _lastHitTime.Count;

    /// <summary>Makes the manager under a canvas, covering it.</summary>
    public static DamageTextManager Create(Canvas canvas)
    {
        var rt = RectTransform.Create("DamageTextManager", canvas.Transform);
        rt.Stretch();
        return rt.GameObject.AddComponent<DamageTextManager>();
    }

    protected override void Awake()
    {
        Instance = this;
        _cam = Camera.Main;
        returnToPool = ReturnToPool;
        for (int i = 0; i < PoolSize; i++)
        {
            ExpandPool();
        }
    }

    public void ShowDamage(float amount, Transform target, DamageType type)
    {
        double r = Math.Round(amount, MidpointRounding.ToEven);

        // Rounding a small negative gives negative zero, which would print as "-0".
        long shown = r == 0d ? 0L : (long)r;
        ShowDamage(CachedNumberText.Of(shown), target, type);
    }

    public void ShowDamage(string text, Transform target, DamageType type)
    {
        if (!target.Exists())
        {
            return;
        }

        if (_pool.Count == 0)
        {
            ExpandPool();
        }

        var w = _pool.Dequeue();
        var hub = UIManager.instance;
        w.Transform.SetParent(hub.Exists() && hub!.GameObject.GetComponent<RectTransform>() is not null ? hub.Transform : Transform, false);
        w.GameObject.SetActive(true);
        _cam ??= Camera.Main;
        var point = target.Position + GetSpawnOffset(target);
        w.Play(text, point, _cam, GetStyle(type), returnToPool);
    }

    public DamageStyle GetStyle(DamageType type) => type switch
    {
        DamageType.Critical => CritStyle,
        DamageType.Ricochet => RicochetStyle,
        DamageType.Burn => BurnStyle,
        DamageType.Lightning => LightningStyle,
        DamageType.Dodge => DodgeStyle,
        DamageType.PlayerDamage => PlayerDamageStyle,
        DamageType.Poison => PoisonStyle,
        _ => NormalStyle,
    };

    /// <summary>Stacks numbers on one target within <see cref="stackResetTime"/>; a pause starts again at the base height.</summary>
    public Vector3 GetSpawnOffset(Transform target)
    {
        float now = Time.Now;
        float height = baseHeightOffset;
        if (_lastHitTime.TryGetValue(target, out float last) && now - last < stackResetTime)
        {
            float next = _nextYOffset.TryGetValue(target, out float n) ? n : 0f;
            height += next;
            _nextYOffset[target] = next + stackOffset;
        }
        else
        {
            _nextYOffset[target] = 0f;
        }

        _lastHitTime[target] = now;
        PruneStale(now, target);
        return new Vector3(GameRandom.Range(-horizontalJitter, horizontalJitter), height, 0f);
    }

    public void ExpandPool()
    {
        DamageTextUI w;
        if (template is not null && template.Exists())
        {
            w = Instantiate(template, Transform);
        }
        else
        {
            w = CreateWidget(Transform);
        }

        w.GameObject.SetActive(false);
        w.Transform.SetParent(Transform, false);
        _pool.Enqueue(w);
        made++;
    }

    public void ReturnToPool(DamageTextUI w)
    {
        w.ResetState();
        w.GameObject.SetActive(false);
        w.Transform.SetParent(Transform, false);
        _pool.Enqueue(w);
    }

    /// <summary>
    /// Forgets targets that are gone, and targets whose last number is older than the stacking window (their
    /// next number starts at the base height anyway), so the maps stay as small as the current fights.
    /// </summary>
    private void PruneStale(float now, Transform keep)
    {
        if (_lastHitTime.Count < 16)
        {
            return;
        }

        staleTargets.Clear();
        foreach (var (t, last) in _lastHitTime)
        {
            if (t != keep && (!t.Exists() || now - last >= stackResetTime))
            {
                staleTargets.Add(t);
            }
        }

        foreach (var t in staleTargets)
        {
            _lastHitTime.Remove(t);
            _nextYOffset.Remove(t);
        }

        staleTargets.Clear();
    }

    private static DamageTextUI CreateWidget(Transform parent)
    {
        var rt = RectTransform.Create("DamageText", parent, new Vector2(300f, 80f));
        var label = rt.GameObject.AddComponent<TextLabel>();
        label.Alignment = Alignment.MiddleCenter;
        label.Bold = true;
        label.Outline = true;
        label.OutlineWidth = 4f;
        label.RaycastTarget = false;
        var w = rt.GameObject.AddComponent<DamageTextUI>();
        w.Text = label;
        return w;
    }
}
