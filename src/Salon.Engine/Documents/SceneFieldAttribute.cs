namespace Salon.Engine.Documents;

/// <summary>
/// Marks a non-public field, or a property with a getter and a setter, as part of a component's stored state: scene
/// documents set it, templates copy it. Public instance fields are stored without it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SceneFieldAttribute : Attribute
{
}

/// <summary>Keeps a public field out of a component's stored state (runtime-only state).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotStoredAttribute : Attribute
{
}
