using Engine.Animation;
using Engine.Core;
using Game.Player.Hero;
using Game.Player.Projectiles;
using Game.Player.Weapons;

namespace Game.Player.Combat;

/// <summary>
/// Puts the automatic combat on a hero: the range scan with its ring, the combat component with its slash
/// effects and length tables, and (once per scene) the projectile and lightning pools.
/// </summary>
public static class CombatBuilder
{
    /// <summary>
    /// Attaches <see cref="EnemyCollector"/> and <see cref="PlayerCombatHandler"/> to <paramref name="hero"/>,
    /// the object that carries the hero's <see cref="Animator"/> (its clip events reach the handler there).
    /// The "Enemy" layer is named (layer 9) when the scene has not named it yet.
    /// </summary>
    public static PlayerCombatHandler Attach(GameObject hero, PlayerStats stats, WeaponInventory weapons, ThirdPersonController? controller = null, PlayerController? player = null)
    {
        int enemyLayer = CombatLayers.EnsureEnemyLayer();
        var collector = hero.AddComponent<EnemyCollector>();
        collector.damagableLayer = 1 << enemyLayer;
        collector.playerStats = stats;
        collector.Controller = controller;
        collector.VisualRange = CombatModels.BuildRangeRing(hero.Transform);

        var handler = hero.AddComponent<PlayerCombatHandler>();
        handler.enemyCollector = collector;
        handler.playerStats = stats;
        handler.controller = controller;
        handler.weaponInventory = weapons;
        handler.animator = hero.GetComponent<Animator>();
        if (handler.animator?.Controller is { } animation)
        {
            CombatAnimation.EnsureAttackEvents(animation);
        }

        handler.playerController = player ?? hero.GetComponent<PlayerController>();
        handler.animationLengths = CombatAnimation.DefaultLengths();
        handler.swordSlashEffect = [CombatModels.BuildSlashEffect(hero.Transform, 0), CombatModels.BuildSlashEffect(hero.Transform, 1)];
        if (handler.playerController is { } pc)
        {
            pc._PlayerCombatHandler = handler;
        }

        // The handler may have been enabled before its scan was set: enable it again so it subscribes.
        if (handler.Enabled)
        {
            handler.Enabled = false;
            handler.Enabled = true;
        }

        return handler;
    }

    /// <summary>Creates the scene's projectile and lightning pools (skipped when they already exist).</summary>
    public static void EnsurePools()
    {
        if (ProjectilePool.Instance is null)
        {
            var go = new GameObject("ProjectilePool");
            go.SetActive(false);
            var pool = go.AddComponent<ProjectilePool>();
            pool.arrowPrefab = CombatModels.BuildArrowTemplate();
            pool.spellPrefab = CombatModels.BuildSpellTemplate();
            go.SetActive(true);
        }

        if (LightningPool.Instance is null)
        {
            var go = new GameObject("LightningPool");
            go.SetActive(false);
            var pool = go.AddComponent<LightningPool>();
            pool.boltPrefab = CombatModels.BuildBoltTemplate();
            go.SetActive(true);
        }
    }

    /// <summary>Adds the attack states of the three weapon kinds, one layer each, to a controller being built.</summary>
    public static void AddAttackLayers(AnimatorController controller, string idleState = "Hold")
    {
        // Looked up by name: asking the controller by hash would freeze its index before it is complete.
        if (!controller.Parameters.Exists(p => p.Name == CombatAnimation.AttackParameter))
        {
            controller.AddInt(CombatAnimation.AttackParameter);
        }

        foreach (var kind in new[] { WeaponType.Sword, WeaponType.Bow, WeaponType.Staff })
        {
            var layer = controller.AddLayer(kind.ToString(), 0f);
            layer.AddState(idleState);
            CombatAnimation.AddAttackStates(layer, kind, idleState);
        }
    }
}
