using Engine.Objects;

namespace Game;

/// <summary>
/// The synchronised objects of one scene chunk, listed in the scene data. A chunk's list is in
/// <see cref="Loaded"/> while the chunk is loaded, so objects of unloaded chunks are not found.
/// </summary>
public class SceneObjectList : Component
{
    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public readonly List<SceneObjectList> _loaded = new(16);
    }

    private static State S => GameState<State>.Current;

    private static List<SceneObjectList> _loaded => S._loaded;

    public List<SceneGrass> GrassList = [];
    public List<FracturedChunk> BreakObjectList = [];
    public List<SceneDoor> DoorList = [];
    public List<SceneBridge> BridgeList = [];

    /// <summary>The lists of the loaded chunks, in the order they were loaded.</summary>
    public static IReadOnlyList<SceneObjectList> Loaded => _loaded;

    protected override void OnEnable()
    {
        // A template outside every scene is no loaded chunk.
        if (GameObject.Scene is not null && !_loaded.Contains(this)) _loaded.Add(this);
    }

    protected override void OnDisable() => _loaded.Remove(this);

    /// <summary>The first object of that type with that id in this chunk.</summary>
    public SceneObjectBase? TryGetObjectById(SceneObjectBase.EObjectType type, int id) => type switch
    {
        SceneObjectBase.EObjectType.Grass => Find(GrassList, id),
        SceneObjectBase.EObjectType.Door => Find(DoorList, id),
        SceneObjectBase.EObjectType.BreakOjbect => Find(BreakObjectList, id),
        SceneObjectBase.EObjectType.Bridge => Find(BridgeList, id),
        _ => throw new ArgumentOutOfRangeException("eObjectType", type, null),
    };

    private static T? Find<T>(List<T> list, int id) where T : SceneObjectBase
    {
        for (var i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (o && o.UniqueId == id) return o;
        }
        return null;
    }

    internal static void ClearStatic() => _loaded.Clear();
}
