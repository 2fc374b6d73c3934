using System.Numerics;
using Engine.Core;
using Game.Core;
using Game.Player.Hero;

namespace Game.Player.Mining;

/// <summary>An ore lode: every swing that hits it knocks an ore piece out, flying away from the hero.</summary>
public sealed class OreLode : Behaviour
{
    /// <summary>Id of the ore piece's item, the key of its pool.</summary>
    public int oreItem;

    public IItemPool? pool;

    private PlayerController? _playerController;
    private Health? _health;

    public Health? Health => _health;

    protected override void Awake()
    {
        ServiceLocator.TryGetService(out _playerController);
        _health = GetComponent<Health>();
    }

    public void SpawnOreCollectable()
    {
        if (pool?.SpawnFromPool(oreItem) is not { } piece)
        {
            return;
        }

        var at = Transform.Position;
        piece.Transform.Position = at;
        if (piece.GetComponent<OrePiece>() is not { } ore)
        {
            return;
        }

        var hero = _playerController.Exists() ? _playerController!.Transform.Position : at - Transform.Forward;
        var away = at - hero;
        var direction = away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : Vector3.UnitZ;
        ore.Init(direction, GameRandom.Range(2f, 5f), at.Y);
    }
}
