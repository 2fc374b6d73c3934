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
        if (Game.Player.LightningPool.Instance is { } pool)
        {
            foreach (var bolt in pool.GameObject.GetComponentsInChildren<Game.Player.LightningBolt>(true))
            {
                bolt.duration = boltDuration;
            }

            pool.boltPrefab?.GetComponent<Game.Player.LightningBolt>()?.duration = boltDuration;
        }
    }

    protected override void Update()
    {
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            if (Time.Now >= pending[i].At)
            {
                var actor = pending[i].Actor;
                actor.SetActive(true);

                // Only the layer of the weapon in hand shows (and fires the blow events).
                if (actor.GetComponent<Engine.Animation.Animator>() is { } anim && actor.GetComponent<Game.Player.WeaponInventory>()?.currentWeapon?.Main is { } weapon)
                {
                    anim.SetLayerWeight(anim.GetLayerIndex(weapon.weaponType.ToString()), 1f);
                }

                pending.RemoveAt(i);
            }
        }
    }
}
