namespace Game;

/// <summary>Loads assets and text resources from bundles or the package.</summary>
public static class ResourcesDatabase
{
    /// <summary>The resource frame hook of the run step.</summary>
    public static void Update() { }

    /// <summary>The text of a table resource such as "tables/battle/sound/sound.tab": the downloaded copy, else the package entry; null when neither has it.</summary>
    public static string? GetTableResource(string resource, bool decode) => null;

    /// <summary>A reader over a text resource (configs, version files); null when there is none.</summary>
    public static TextReader? GetTextResource(string resource) => null;
}
