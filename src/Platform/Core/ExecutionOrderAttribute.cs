namespace QuarterTurn.Platform;

/// <summary>
/// Orders a component class within every engine step: lower numbers run first; classes without
/// the attribute have order 0; equal orders run in creation order.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
