using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Core;
using Game.Player.Hero;

namespace Game.Enemies;

/// <summary>
/// A ranged enemy's shot: flies straight along its forward axis at the point one unit above the hero's feet
/// where the hero stood when it was fired, hurts the hero on touching, and is gone on its first trigger contact
/// of any kind or after its lifetime.
/// </summary>
public class ProjectileScript : Behaviour
{
    public float speed = 10f;
    public float lifeTime = 3f;
    public float _damage;
    public Vector3 _direction;
    public bool _isInitialized;
    public EnemyBehaviour? Owner;

    /// <summary>Raised when a shot hurts the hero, with the damage (effects and tests listen).</summary>
    public static Action<ProjectileScript, float>? OnHitHero;

    public void Setup(float damage, Transform? target, EnemyBehaviour? owner)
    {
        Owner = owner;
        _damage = damage;
        var aim = (target?.Position ?? (Transform.Position + Transform.Forward)) + new Vector3(0f, 1f, 0f);
        _direction = Mathx.NormalizeSafe(aim - Transform.Position);
        if (_direction != Vector3.Zero)
        {
            Transform.Rotation = Mathx.LookRotation(_direction, MathF.Abs(_direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        }

        _isInitialized = true;
        Destroy(GameObject, lifeTime);
    }

    protected override void Update()
    {
        if (_isInitialized)
        {
            Transform.Position += Transform.Forward * (speed * Time.DeltaTime);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_isInitialized || !GameObject.Exists())
        {
            return;
        }

        // A shot leaves through its shooter's own body; that touch is not its end.
        if (Owner is not null && other.GameObject == Owner.GameObject)
        {
            return;
        }

        var tag = other.GameObject.Tag;
        if (tag == GameTags.Hero || tag == "Player")
        {
            OnHitHero?.Invoke(this, _damage);
            if (CharacterManager._PlayerStats is { } stats && stats.Exists())
            {
                stats.TakeDamage(_damage, Owner);
            }
        }

        Destroy(GameObject);
    }
}
