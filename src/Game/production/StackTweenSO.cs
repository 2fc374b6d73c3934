using Engine.Content;

namespace Game.Production;

/// <summary>Timings of the item moves between stacks and stations.</summary>
public sealed class StackTweenSO : DataAsset
{
    public float JumpInSeconds = 0.5f;
    public float JumpPower = 1f;
    public int JumpAmount = 1;
    public float RotateInSeconds = 0.5f;
    public float MoveInSeconds = 0.5f;
}
