using Engine.Objects;

namespace Game;

/// <summary>The components of one kind in every loaded scene, for the developer toggles.</summary>
public static class DevScene
{
    public static List<T> All<T>(bool includeInactive) where T : Component
    {
        var found = new List<T>();
        foreach (var scene in SceneManager.LoadedScenes())
            foreach (var root in scene.Roots)
                found.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return found;
    }
}
