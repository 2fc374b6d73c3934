namespace Engine.Core;

/// <summary>
/// Orders wake, enable, start and every update of a class among others (lower first). Classes without
/// it have order 0; within one order, callbacks follow creation order.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute : Attribute
{
    public ExecutionOrderAttribute(int order)
    {
        Order = order;
    }

    public int Order { get; }
}
