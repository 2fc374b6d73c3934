using Game.Player.Weapons;

namespace Game.Player.Combat;

/// <summary>Seconds of each attack clip by combo index (0, 1, 2), one table per weapon kind.</summary>
public sealed class AnimationLengths
{
    public float[] SwordAnimationLengths = new float[3];

    public float[] BowAnimationLengths = new float[3];

    public float[] StaffAnimationLengths = new float[3];

    /// <summary>The clip length of a weapon kind at a combo index; 0 for other kinds and missing entries.</summary>
    public float Get(WeaponType type, int comboIndex)
    {
        var table = type switch
        {
            WeaponType.Sword => SwordAnimationLengths,
            WeaponType.Bow => BowAnimationLengths,
            WeaponType.Staff => StaffAnimationLengths,
            _ => null,
        };

        return table is not null && comboIndex >= 0 && comboIndex < table.Length ? table[comboIndex] : 0f;
    }
}
