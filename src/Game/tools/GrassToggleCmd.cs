namespace Game;

/// <summary>Hides every grass object of the loaded scenes and shows them again.</summary>
public sealed class GrassToggleCmd
{
    public readonly List<SceneGrass> grassList = [];

    public void Do()
    {
        grassList.Clear();
        grassList.AddRange(DevScene.All<SceneGrass>(includeInactive: false));
        foreach (var grass in grassList) grass.GameObject.SetActive(false);
    }

    public void UnDo()
    {
        foreach (var grass in grassList)
            if (grass) grass.GameObject.SetActive(true);
    }
}
