namespace Game;

/// <summary>Makes characters and caches their bodies per row id.</summary>
public static partial class CharacterFactory
{
    private static readonly Dictionary<int, Queue<Character>> _cache = [];

    public static int cacheCount { get; private set; }

    /// <summary>Hands a character back; until the character cache is kept it is destroyed.</summary>
    public static void DestroyCharacter(Character? character)
    {
        if (!character) return;
        if (ReferenceEquals(GamePlayer.activeCharacter, character)) GamePlayer.activeCharacter = null;
        GameEntity.Destroy(character);
    }

    /// <summary>Destroys every cached character body at once and empties the cache.</summary>
    public static void ClearAllCharacterCache()
    {
        foreach (var queue in _cache.Values)
            foreach (var c in queue)
                if (c) Engine.Objects.EngineObject.DestroyImmediate(c.GameObject);
        _cache.Clear();
        cacheCount = 0;
    }
}
