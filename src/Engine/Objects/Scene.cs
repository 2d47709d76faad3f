namespace Engine.Objects;

/// <summary>A loaded scene: a name, a path and its root objects in order.</summary>
public sealed class Scene
{
    private readonly SlotList<GameObject> _roots = new(16);
    private readonly RootView _view;

    internal Scene(string name, string path)
    {
        Name = name;
        Path = path;
        _view = new RootView(_roots);
    }

    public string Name { get; }

    /// <summary>The asset path the scene was loaded from ("" for scenes made at run time).</summary>
    public string Path { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<GameObject> Roots => _view;

    public GameObject[] GetRootGameObjects() => _roots.ToArray();

    public int RootCount => _roots.Count;

    internal void AddRoot(GameObject go) => _roots.Add(go);

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int IndexOfRoot(GameObject go) => _roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index) => _roots.Move(go, index);

    public override string ToString() => Path.Length > 0 ? Path : Name;

    /// <summary>The roots in order, read through the slot list so removed ones never show.</summary>
    private sealed class RootView(SlotList<GameObject> roots) : IReadOnlyList<GameObject>
    {
        public int Count => roots.Count;

        public GameObject this[int index]
        {
            get
            {
                // Squeezes out removed roots first, so an index always names a live one.
                _ = roots.Count;
                return roots[index];
            }
        }

        public IEnumerator<GameObject> GetEnumerator()
        {
            var count = roots.Count;
            var version = roots.Version;
            for (var i = 0; i < count; i++)
            {
                if (roots.Version != version) throw new InvalidOperationException("the scene's roots changed while they were walked");
                yield return roots[i];
            }
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
