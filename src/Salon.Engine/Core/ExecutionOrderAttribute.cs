namespace Salon.Engine.Core;

/// <summary>
/// Orders a component type's frame calls against other types: lower values run first; components of the same order run
/// in creation order. The default is 0.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    /// <summary>The order value.</summary>
    public int Order { get; } = order;
}
