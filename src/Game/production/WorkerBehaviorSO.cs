/*
 * Pairs an action with a priority; WorkerAI sorts by it, and WorkerTarget refers to the same asset
 * to be matched.
 */
using Engine.Content;

namespace Game.Production;

/// <summary>One thing a worker may do, with its priority (higher first).</summary>
public sealed class WorkerBehaviorSO : DataAsset
{
    public WorkerAction action;
    public WorkerTargetType targetType;
    public int priority;
    public string description = string.Empty;

    public override void Validate(ContentErrors errors)
    {
        // An enum field can hold an undefined number, such as 9, so both are checked.
        if (!Enum.IsDefined(action))
        {
            errors.Add(this, nameof(action), $"{(int)action} is not a worker action");
        }

        if (!Enum.IsDefined(targetType))
        {
            errors.Add(this, nameof(targetType), $"{(int)targetType} is not a worker target type");
        }
    }
}
