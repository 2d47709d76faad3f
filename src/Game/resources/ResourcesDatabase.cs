namespace Game;

/// <summary>Loads assets and text resources from bundles or the package.</summary>
public static class ResourcesDatabase
{
    /// <summary>The resource frame hook of the run step.</summary>
    public static void Update() { }
}
