using Engine.Animation;

namespace Game.Production;

/// <summary>The animation parameter ids shared by workers, the hero and mining, computed once from their names.</summary>
public static class Hash
{
    public static readonly int Animation_Speed = Animator.StringToHash("Speed");
    public static readonly int Animation_Carry = Animator.StringToHash("Carry");
    public static readonly int Animation_Work = Animator.StringToHash("Work");
    public static readonly int Animation_Clean = Animator.StringToHash("Clean");
    public static readonly int Animation_Mine = Animator.StringToHash("Mine");
}
