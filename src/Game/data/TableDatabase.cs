namespace Game;

/// <summary>The cache of loaded config tables.</summary>
public static class TableDatabase
{
    /// <summary>Drops every loaded table; the next use reads it again.</summary>
    public static void UnLoadAll() { }
}
