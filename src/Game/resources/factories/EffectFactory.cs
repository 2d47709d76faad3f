using System.Collections;
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;

namespace Game;

/// <summary>
/// Hands out effect objects by resource path and takes them back: a returned effect is hidden under one
/// inactive root and queued under its path, and the path's template stays loaded beside the queue.
/// </summary>
public static class EffectFactory
{
    /// <summary>One resource path: its template and the effects cached from it.</summary>
    public sealed class Holder(string effectName, object resource)
    {
        public readonly string effectName = effectName;
        public readonly object resource = resource;
        // Sized for the cache's limit, so a new peak of effects going back grows nothing.
        public readonly Queue<Effect> queue = new(EntryCacheMax);
        private int _reserved;

        /// <summary>The most this path keeps waiting: the cache's limit, or what a reservation asked past it.</summary>
        public int Limit => Math.Max(EntryCacheMax, _reserved);

        // A battle's fire past the limit: every one of them is kept when it comes back, so the next peak finds it.
        internal void Keep(int count)
        {
            if (count <= _reserved) return;
            _reserved = count;
            queue.EnsureCapacity(count);
        }
    }

    public delegate void CreatedNotify(Effect? effect);

    public const float OffScreenMin = -0.2f;
    public const float OffScreenMax = 1.2f;

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public int EntryCacheMax = 150;
        public readonly Dictionary<string, Holder> CachePool = new(StringComparer.Ordinal);
        public Transform? _cacheRoot;
    }

    private static State S => GameState<State>.Current;

    public static int EntryCacheMax { get => S.EntryCacheMax; set => S.EntryCacheMax = value; }

    public static Dictionary<string, Holder> CachePool => S.CachePool;

    private static Transform? _cacheRoot { get => S._cacheRoot; set => S._cacheRoot = value; }

    public static Transform CacheRoot => FactoryCache.Root(ref S._cacheRoot, "effectFactory");

    public static int CachedCount(string effectName) => CachePool.TryGetValue(effectName, out var h) ? h.queue.Count : 0;

    public static void CreateEffect(string? effectName, CreatedNotify notify, bool bCheckDistance = false, Vector3? pos = null)
    {
        if (bCheckDistance && pos is { } p && !IsInScreen(p)) return;
        if (string.IsNullOrEmpty(effectName))
        {
            notify(null);
            return;
        }
        if (!CachePool.TryGetValue(effectName, out var holder))
        {
            CreateEffectLoad(effectName, notify);
            return;
        }
        // A body destroyed elsewhere while cached is dropped; the next one, or a new one, is handed out.
        while (holder.queue.Count > 0)
        {
            var effect = holder.queue.Dequeue();
            if (!effect || !effect.GameObject)
            {
                Dbg.LogError("invalidate effect from cache, " + effectName);
                continue;
            }
            effect.InCache = false;
            effect.Transform.SetParent(null, false);
            notify(effect);
            return;
        }
        CreateFromHolder(holder, notify);
    }

    // Apart from the cached road, so that road builds no closure.
    private static void CreateFromHolder(Holder holder, CreatedNotify notify)
        => CreateEffectDirect(ECreateCmd.Fast, holder.resource, effect =>
        {
            if (effect) effect!.CacheName = holder.effectName;
            notify(effect);
        });

    public static void CreateEffectLoad(string effectName, CreatedNotify notify)
    {
        ResourcesDatabase.Load(AssetPaths.Template(effectName), asset =>
        {
            if (asset is not EngineObject template || !template)
            {
                notify(null);
                return;
            }
            if (!CachePool.TryGetValue(effectName, out var holder))
            {
                holder = new Holder(effectName, template);
                CachePool.Add(effectName, holder);
            }
            CreateEffectDirect(ECreateCmd.Fast, holder.resource, effect =>
            {
                if (effect) effect!.CacheName = effectName;
                notify(effect);
            });
        });
    }

    /// <summary>Instantiates one effect from a template at once, whatever the urgency.</summary>
    public static void CreateEffectDirect(ECreateCmd eType, object? resource, Action<Effect> notify)
    {
        _ = eType;
        if (resource is not EngineObject template) return;
        var go = GameObjectUtility.InstantiateGO(template);
        if (!go) return;
        var effect = go!.AddComponent<Effect>();
        effect.Init();
        notify(effect);
    }

    public static void DestroyEffect(Effect? effect, float delay, bool cacheInPool)
    {
        _ = cacheInPool;
        if (!effect) return;
        if (delay <= 0)
        {
            DestroyEffectImpl(effect, cacheInPool);
            return;
        }
        DestroyLater(effect!, delay, cacheInPool);
    }

    // A pooled return, so a delayed hand-back builds no closure.
    private static void DestroyLater(Effect effect, float delay, bool cacheInPool)
        => TimerUtility.CreateTimerTask(delay, DelayedReturn.Take(effect, cacheInPool), "");

    private sealed class DelayedReturn
    {
        // This game's own, so hosts side by side keep theirs apart.
        internal sealed class State
        {
            public readonly Stack<DelayedReturn> _free = new();
        }

        private static State S => GameState<State>.Current;

        private static Stack<DelayedReturn> _free => S._free;

        private Effect? _effect;
        private bool _cacheInPool;
        private readonly TimerAction _action;

        private DelayedReturn() => _action = Run;

        public static TimerAction Take(Effect effect, bool cacheInPool)
        {
            var r = _free.Count > 0 ? _free.Pop() : new DelayedReturn();
            r._effect = effect;
            r._cacheInPool = cacheInPool;
            return r._action;
        }

        private void Run()
        {
            var effect = _effect;
            var cache = _cacheInPool;
            _effect = null;
            _free.Push(this);
            DestroyEffectImpl(effect, cache);
        }
    }

    public static void DestroyEffectImpl(Effect? effect, bool cacheInPool)
    {
        _ = cacheInPool;
        if (!effect || effect!.InCache) return;
        if (!string.IsNullOrEmpty(effect.CacheName) && CachePool.TryGetValue(effect.CacheName, out var holder) && holder.queue.Count < holder.Limit)
        {
            effect.InCache = true;
            effect.OnPreDestroy();
            effect.DestroyOnNotalive(false);
            effect.Transform.SetParent(CacheRoot, false);
            holder.queue.Enqueue(effect);
            return;
        }
        Effect.Destroy(effect);
    }

    public static Engine.Routines.Coroutine? PrecacheEffect(Dictionary<string, int> dict, Action<float>? onProgress)
        => GlobalCoroutine.Start?.Invoke(PrecacheEffectImpl(dict, onProgress));

    public static IEnumerator PrecacheEffectImpl(Dictionary<string, int> dict, Action<float>? onProgress)
    {
        var watch = Stopwatch.New();
        var counter = new PrimitiveRef<int>(dict.Count);
        var done = 0;
        foreach (var (path, count) in dict)
        {
            yield return GlobalCoroutine.Start!(PrecacheEffectImpl(path, count, counter));
            done++;
            onProgress?.Invoke(done / (float)dict.Count);
        }
        while (counter.value > 0) yield return null;
        watch.LogTick(string.Format("PrecacheEffectImpl, count = {0}", dict.Count), true, true);
    }

    public static IEnumerator PrecacheEffectImpl(string effectName, int count, PrimitiveRef<int>? counter)
    {
        object? loaded = null;
        yield return ResourcesDatabase.Load(AssetPaths.Template(effectName), asset => loaded = asset);
        if (loaded is EngineObject template && template)
        {
            if (!CachePool.TryGetValue(effectName, out var holder))
            {
                holder = new Holder(effectName, template);
                CachePool.Add(effectName, holder);
            }
            Fill(holder, count);
        }
        if (counter is not null) counter.value--;
    }

    /// <summary>
    /// Makes the path's cache hold that many warmed effects from its template, if that is loaded, and keep that many
    /// when they come back, past the cache's limit too; with a sound source each where a hit's sound plays from the effect.
    /// </summary>
    public static void Reserve(string effectName, int count, bool withSource)
    {
        if (!CachePool.TryGetValue(effectName, out var holder)) return;
        holder.Keep(count);
        Fill(holder, count - holder.queue.Count);
        foreach (var effect in holder.queue) effect.Warm(withSource);
    }

    private static void Fill(Holder holder, int count)
    {
        for (var i = 0; i < count && holder.queue.Count < holder.Limit; i++)
        {
            CreateEffectDirect(ECreateCmd.Fast, holder.resource, effect =>
            {
                effect.InCache = true;
                effect.CacheName = holder.effectName;
                effect.Transform.SetParent(CacheRoot, false);
                effect.Warm(false);
                holder.queue.Enqueue(effect);
            });
        }
    }

    public static void ClearEffectCache()
    {
        foreach (var holder in CachePool.Values)
        {
            foreach (var effect in holder.queue)
                if (effect && effect.GameObject) EngineObject.DestroyImmediate(effect.GameObject);
            holder.queue.Clear();
        }
        CachePool.Clear();
    }

    /// <summary>Whether a world point lies on the main camera's screen widened by 20 % each way; true without a camera.</summary>
    public static bool IsInScreen(Vector3 position)
    {
        var camera = Camera.Main;
        if (!camera || Screen.Width <= 0 || Screen.Height <= 0) return true;
        var point = camera!.WorldToScreenPoint(position);
        var x = point.X / Screen.Width;
        var y = point.Y / Screen.Height;
        return x > OffScreenMin && x < OffScreenMax && y > OffScreenMin && y < OffScreenMax;
    }

    /// <summary>Back to the state of first use for a new engine run; the old run's objects are dropped, not destroyed.</summary>
    internal static void ResetStatic()
    {
        CachePool.Clear();
        EntryCacheMax = 150;
        _cacheRoot = null;
    }
}
