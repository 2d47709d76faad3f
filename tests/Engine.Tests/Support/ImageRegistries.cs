namespace Engine.Tests.Support;

/// <summary>The tests that fill or clear the process's texture and sprite registries, one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class ImageRegistries
{
    public const string Name = "Texture and sprite registries";
}
