namespace Game.Player.Hero;

/// <summary>A movement stat sheet: top speed (m/s), acceleration (m/s²) and turn rate (degrees/s).</summary>
public sealed class CharacterStat
{
    public float MoveSpeed;

    public float Acceleration;

    public float RotationSpeed;
}
