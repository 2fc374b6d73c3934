using System.Numerics;
using Engine.Core;

namespace Game.Player.Projectiles;

/// <summary>The scene's lightning bolts, prefilled when it wakes; an empty queue makes a new bolt.</summary>
public partial class LightningPool : Behaviour
{
    private static LightningPool? storedLightningPool;

    /// <summary>The live instance, or null once it was destroyed.</summary>
    public static LightningPool? Instance { get => storedLightningPool.Live(); private set => storedLightningPool = value; }

    /// <summary>Template of a bolt (an object with a <see cref="LightningBolt"/> and a line renderer).</summary>
    public GameObject? boltPrefab;

    public int initialSize = 20;

    private readonly Queue<LightningBolt> pool = new();

    public int Queued => pool.Count;

    private readonly Action<Vector3, Vector3> DrawChainBolt;

    public LightningPool()
    {
        DrawChainBolt = static (a, b) => Spawn(a, b);
    }

    protected override void Awake()
    {
        Instance = this;

        // The enemies' chain lightning draws its jumps through this pool.
        Game.Enemies.EnemyBehaviour.LightningBolt = DrawChainBolt;
        for (int i = 0; i < initialSize && boltPrefab is not null; i++)
        {
            var bolt = Create();
            bolt.GameObject.SetActive(false);
            pool.Enqueue(bolt);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
            if (ReferenceEquals(Game.Enemies.EnemyBehaviour.LightningBolt, DrawChainBolt))
            {
                Game.Enemies.EnemyBehaviour.LightningBolt = null;
            }
        }
    }

    /// <summary>Plays one bolt between two points; nothing happens while no pool is in the scene.</summary>
    public static LightningBolt? Spawn(Vector3 start, Vector3 end)
    {
        var self = Instance;
        if (!self.Exists() || self!.boltPrefab is null)
        {
            return null;
        }

        LightningBolt? bolt = null;
        while (bolt is null && self.pool.Count > 0)
        {
            var b = self.pool.Dequeue();
            bolt = b.Exists() ? b : null;
        }

        bolt ??= self.Create();
        bolt.InPool = false;
        bolt.GameObject.SetActive(true);
        bolt.ResetState();
        bolt.Activate(start, end);
        return bolt;
    }

    public static void Return(LightningBolt bolt)
    {
        if (!bolt.Exists())
        {
            return;
        }

        bolt.GameObject.SetActive(false);
        var self = Instance;
        if (self.Exists() && !bolt.InPool)
        {
            bolt.InPool = true;
            self!.pool.Enqueue(bolt);
        }
    }

    private LightningBolt Create()
    {
        var go = EngineObject.Instantiate(boltPrefab!, Transform);
        go.Name = "LightningBolt";
        return go.GetComponent<LightningBolt>() ?? throw new InvalidOperationException("The bolt template has no LightningBolt component.");
    }
}
