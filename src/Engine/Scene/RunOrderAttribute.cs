namespace Lotkeeper.Engine.Scene;

/// <summary>
/// Orders first-activation steps: behaviours of a lower run order go first, ties by creation order.
/// Behaviours without the attribute have run order 0.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class RunOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
