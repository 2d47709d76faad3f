namespace Engine.Objects;

/// <summary>
/// Marks a component field holding runtime state that a copy makes anew (its component resets it when it is
/// copied), so copying an object leaves the field as the component set it instead of copying it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
internal sealed class RuntimeStateAttribute : Attribute;
