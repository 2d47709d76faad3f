namespace Engine.Objects;

/// <summary>A loaded scene: a name, a path and its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = [];

    internal Scene(string name, string path)
    {
        Name = name;
        Path = path;
    }

    public string Name { get; }

    /// <summary>The asset path the scene was loaded from ("" for scenes made at run time).</summary>
    public string Path { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<GameObject> Roots => _roots;

    public GameObject[] GetRootGameObjects() => [.. _roots];

    public int RootCount => _roots.Count;

    internal void AddRoot(GameObject go) => _roots.Add(go);

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int IndexOfRoot(GameObject go) => _roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        _roots.Remove(go);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    public override string ToString() => Path.Length > 0 ? Path : Name;
}
