using Engine.Objects;

namespace Engine.Tests.Support;

/// <summary>Scenes made by code: each path has a builder that creates the scene's objects.</summary>
public sealed class TestSceneSource : ISceneSource
{
    private readonly Dictionary<string, Action<Scene>> _scenes = [];

    public TestSceneSource Add(string path, Action<Scene> build)
    {
        _scenes[path] = build;
        return this;
    }

    public string? Resolve(string nameOrPath)
    {
        foreach (var path in _scenes.Keys)
            if (path == nameOrPath || Path.GetFileNameWithoutExtension(path) == nameOrPath) return path;
        return null;
    }

    public void Build(string path, Scene scene) => _scenes[path](scene);
}
