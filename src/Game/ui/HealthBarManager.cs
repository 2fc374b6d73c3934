using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Enemies;

namespace Game.UI;

/// <summary>
/// Hands each enemy one pooled health bar that it keeps for its whole life, and drives every handed-out bar
/// from its own frame update (one update for all bars). Put it on a screen canvas with <see cref="Create"/>.
/// </summary>
[ExecutionOrder(10100)]
public partial class HealthBarManager : Behaviour
{
    private static HealthBarManager? storedHealthBarManager;

    /// <summary>The live instance, or null once it was destroyed.</summary>
    public static HealthBarManager? Instance { get => storedHealthBarManager.Live(); private set => storedHealthBarManager = value; }

    /// <summary>The bar copied into the pool; without one the standard bar is made.</summary>
    public WorldHealthBarUI? template;

    public int poolSize = 30;

    public Transform? HealthBarHolder;

    public Canvas? healthBarCanvas;

    private readonly Queue<WorldHealthBarUI> pool = new();
    private readonly List<WorldHealthBarUI> activeBars = new();
    private Camera? cam;
    private Action<WorldHealthBarUI>? returnToPool;

    public IReadOnlyList<WorldHealthBarUI> ActiveBars => activeBars;

    public int QueuedCount => pool.Count;

    /// <summary>Makes the manager and its holder under a canvas, covering it.</summary>
    public static HealthBarManager Create(Canvas canvas)
    {
        var rt = RectTransform.Create("HealthBarManager", canvas.Transform);
        rt.Stretch();
        var holder = RectTransform.Create("HealthBarHolder", canvas.Transform);
        holder.Stretch();
        var m = rt.GameObject.AddComponent<HealthBarManager>();
        m.HealthBarHolder = holder.Transform;
        m.healthBarCanvas = canvas;
        return m;
    }

    protected override void Awake()
    {
        Instance = this;
        cam = Camera.Main;
        returnToPool = ReturnToPool;
        for (int i = 0; i < poolSize; i++)
        {
            pool.Enqueue(MakeBar());
        }
    }

    public WorldHealthBarUI? Get(Transform target, Vector3 offset, EnemyBehaviour enemy, bool hideDropUI)
    {
        if (pool.Count == 0)
        {
            pool.Enqueue(MakeBar());
        }

        var bar = pool.Dequeue();
        bar.GameObject.SetActive(true);
        bar.Transform.SetParent(HealthBarHolder ?? Transform, false);
        cam ??= Camera.Main;
        bar.Setup(target, offset, cam, returnToPool, enemy, healthBarCanvas, hideDropUI);
        activeBars.Add(bar);
        return bar;
    }

    /// <summary>Takes a bar back from its enemy; the game keeps bars with their enemies, so nothing calls this today.</summary>
    public void ReturnToPool(WorldHealthBarUI bar) => SendBack(bar);

    public void SendBack(WorldHealthBarUI? bar)
    {
        if (bar is null)
        {
            return;
        }

        bar.ResetBar();
        bar.GameObject.SetActive(false);
        activeBars.Remove(bar);
        pool.Enqueue(bar);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        for (int i = activeBars.Count - 1; i >= 0; i--)
        {
            activeBars[i].Tick(dt);
        }
    }

    private WorldHealthBarUI MakeBar()
    {
        var bar = template is not null && template.Exists() ? Instantiate(template, Transform) : WorldHealthBarUI.CreateDefault(Transform);
        bar.GameObject.SetActive(false);
        return bar;
    }
}
