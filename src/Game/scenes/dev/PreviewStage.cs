using Engine.Core;

namespace Game.Scenes.Dev;

/// <summary>Switches preview actors on at set times, so their attack rhythms are staggered.</summary>
public sealed class PreviewStage : Behaviour
{
    private readonly List<(GameObject Actor, float At)> pending = new();

    public void Add(GameObject actor, float at) => pending.Add((actor, at));

    /// <summary>Bolts linger longer here than in play, so a still frame catches them.</summary>
    public float boltDuration = 0.6f;

    protected override void Start()
    {
        if (Game.Player.Projectiles.LightningPool.Instance is { } pool)
        {
            foreach (var bolt in pool.GameObject.GetComponentsInChildren<Game.Player.Projectiles.LightningBolt>(true))
            {
                bolt.duration = boltDuration;
            }

            pool.boltPrefab?.GetComponent<Game.Player.Projectiles.LightningBolt>()?.duration = boltDuration;
        }
    }

    protected override void Update()
    {
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            if (Time.Now >= pending[i].At)
            {
                pending[i].Actor.SetActive(true);
                pending.RemoveAt(i);
            }
        }
    }
}
