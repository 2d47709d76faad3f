using Engine.Objects;
using Engine.Timing;

namespace Game;

/// <summary>
/// Turns battle users into characters and keeps the bodies of characters that leave a battle, one queue per
/// outfit, under a global cap with the least recently requested outfit evicted first.
/// </summary>
public static partial class CharacterFactory
{
    /// <summary>The global cap; a hand-back evicts down to it before it adds one, so 16 can be held.</summary>
    public const int CacheMax = 15;

    /// <summary>The cap of one outfit's queue.</summary>
    public const int EntryCacheMax = 15;

    public const string CacheRootName = "ChracterFactory";
    public const string InvalidCachedMessage = "invalidate character from cache, ";
    public const string DestroyCachedMessage = "invalidate to destroy character in cache, ";

    /// <summary>One outfit's template body and its parked characters.</summary>
    public sealed class Holder
    {
        public GameObject? Model;
        public readonly Queue<Character> Queue = new();

        /// <summary>Real time since start-up at which this outfit was last requested.</summary>
        public float TimeLastRequire;
    }

    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class State
    {
        public readonly Dictionary<int, Holder> CachePool = [];
        public int CacheCount;
        public Transform? CacheRoot;
        public int CurPlayerCount;
        public int SumPlayerCount;
        public Action? CallBack;
        public Action<string, Action<GameObject?>> LoadModel = DefaultLoadModel;
    }

    private static State S => GameContext.Current.Characters;

    public static Dictionary<int, Holder> CachePool => S.CachePool;

    private static int _cacheCount { get => S.CacheCount; set => S.CacheCount = value; }
    private static Transform? _cacheRoot { get => S.CacheRoot; set => S.CacheRoot = value; }

    /// <summary>Characters currently cached, all outfits together.</summary>
    public static int cacheCount => _cacheCount;

    private static Transform CacheRoot
    {
        get
        {
            if (_cacheRoot && _cacheRoot!.GameObject) return _cacheRoot;
            var root = new GameObject(CacheRootName);
            EngineObject.DontDestroyOnLoad(root);
            root.SetActive(false);
            _cacheRoot = root.Transform;
            return _cacheRoot;
        }
    }

    /// <summary>The outfit a user wears: its own, or the hero's default when it has none.</summary>
    public static int OutfitKey(UserPlayer user, RoleDeploy? role) => user.FashionId != 0 ? user.FashionId : role?.DefaultFashionId ?? 0;

    /// <summary>
    /// Hands a character back. The player's own is only made inactive, one without user destroyed; any other
    /// is parked under its outfit while that outfit's queue has room, else destroyed.
    /// </summary>
    public static void DestroyCharacter(Character? character)
    {
        if (!character) return;
        var user = GamePlayer.MultiUserMgr.GetUserPlayer(character!.UniqueId);
        if (user is not null && ReferenceEquals(user.Chr, character)) user.Chr = null;
        if (character.IsOwnCharacter)
        {
            character.GameObject.SetActive(false);
            return;
        }
        if (user is null)
        {
            GameEntity.Destroy(character);
            return;
        }
        if (character.InCache)
        {
            Dbg.LogWarning(DestroyCachedMessage + character.GameObject.Name);
            return;
        }
        character.UniqueId = 0;
        if (!CachePool.TryGetValue(OutfitKey(user, character.deploy), out var holder) || holder.Queue.Count >= EntryCacheMax)
        {
            GameEntity.Destroy(character);
            return;
        }
        if (_cacheCount >= CacheMax) Evict(-1);
        character.OnPreDestroy();
        character.InCache = true;
        character.Transform.SetParent(CacheRoot, false);
        holder.Queue.Enqueue(character);
        _cacheCount++;
    }

    /// <summary>Destroys cached bodies, least recently requested outfit first and oldest first, until at most <paramref name="retainCount"/> stay (negative: <see cref="CacheMax"/>).</summary>
    public static void Evict(int retainCount)
    {
        if (retainCount < 0) retainCount = CacheMax;
        if (_cacheCount <= retainCount) return;
        var holders = new List<Holder>(CachePool.Values);
        holders.Sort(static (a, b) => a.TimeLastRequire.CompareTo(b.TimeLastRequire));
        foreach (var holder in holders)
        {
            while (holder.Queue.Count > 0 && _cacheCount > retainCount)
            {
                var c = holder.Queue.Dequeue();
                _cacheCount--;
                if (c) EngineObject.Destroy(c.GameObject);
            }
            if (_cacheCount <= retainCount) return;
        }
    }

    /// <summary>Destroys every cached character body at once, drops all outfits and counts 0.</summary>
    public static void ClearAllCharacterCache()
    {
        foreach (var holder in CachePool.Values)
            foreach (var c in holder.Queue)
                if (c) EngineObject.DestroyImmediate(c.GameObject);
        CachePool.Clear();
        _cacheCount = 0;
    }

    /// <summary>The oldest parked body of an outfit, ready for a new owner; none when the queue is empty or its body was destroyed.</summary>
    private static Character? TakeFromCache(Holder holder, UserPlayer user, System.Numerics.Vector3 position, SerPidHeroAttribute attribute, RoleDeploy role, EquipDeploy? back)
    {
        var c = holder.Queue.Dequeue();
        _cacheCount--;
        holder.TimeLastRequire = Time.RealtimeSinceStartup;
        if (!c)
        {
            Dbg.LogWarning(InvalidCachedMessage + role.name);
            return null;
        }
        c.UniqueId = user.Pid;
        c.HeroAttribute = attribute;
        c.InCache = false;
        c.GameObject.Name = CharacterName(user.Pid);
        c.Transform.SetParent(null, false);
        // Off the cache root it would stay among the objects kept across loads and outlive the battle.
        Engine.Objects.SceneManager.MoveGameObjectToScene(c.GameObject, Engine.Objects.SceneManager.ActiveScene);
        c.Transform.Position = position;
        c.InitCharacter(activeFromCache: true);
        c.InitBack(back);
        return c;
    }

    private static string CharacterName(ulong pid) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "character_{0}", pid);
}
