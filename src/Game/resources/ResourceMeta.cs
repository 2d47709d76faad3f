/*
 * Carries one resource's values in plain mutable fields; the dependency array stays null until
 * assigned.
 */
namespace Game;

/// <summary>Metadata of one resource.</summary>
public sealed class ResourceMeta : Conditionable
{
    public string[]? dependencies;
    public ResourceType type = ResourceType.unknow;
    public string hash = "";
    public long size;
}
