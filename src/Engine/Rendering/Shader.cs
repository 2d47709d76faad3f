namespace Engine.Rendering;

/// <summary>A named shader; backends map the name to their own program.</summary>
public sealed class Shader(string name)
{
    public string Name { get; } = name;

    public override string ToString() => Name;
}
