using Engine.Core;

namespace Game.Enemies.Dungeon;

/// <summary>One stage of the floor preview: where the camera stands and where the four models stand.</summary>
public sealed class DungeonFloor
{
    public Transform? CameraPos;
    public Transform? NormalMonster1Pos;
    public Transform? NormalMonster2Pos;
    public Transform? EliteMonsterPos;
    public Transform? BossPos;
}
