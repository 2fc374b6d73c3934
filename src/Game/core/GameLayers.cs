using Engine.Physics;

namespace Game.Core;

/// <summary>
/// The physics layers of the play scene, named before anything is built so every builder that asks for a
/// layer by name gets the same index.
/// </summary>
public static class GameLayers
{
    public const string EnemyName = "Enemy";
    public const string PlayerName = "Player";
    public const string DropName = "Drop";
    public const string PickupName = "Pickup";

    public const int Enemy = 8;
    public const int Player = 9;
    public const int Roads = 10;
    public const int Ground = 11;
    public const int Obstacle = 12;
    public const int Trigger = 13;
    public const int Drop = 14;
    public const int Wall = 15;
    public const int Worker = 16;
    public const int Pickup = 17;

    public static void Register()
    {
        LayerMask.SetLayerName(Enemy, EnemyName);
        LayerMask.SetLayerName(Player, PlayerName);
        LayerMask.SetLayerName(Roads, "Roads");
        LayerMask.SetLayerName(Ground, "Ground");
        LayerMask.SetLayerName(Obstacle, "Obstacle");
        LayerMask.SetLayerName(Trigger, "Trigger");
        LayerMask.SetLayerName(Drop, DropName);
        LayerMask.SetLayerName(Wall, "Wall");
        LayerMask.SetLayerName(Worker, "Worker");
        LayerMask.SetLayerName(Pickup, PickupName);
    }

    /// <summary>What blocks walking and the walkable grid: scenery, walls and level walls.</summary>
    public static int SolidMask => (1 << 0) | (1 << Obstacle) | (1 << Wall);
}
