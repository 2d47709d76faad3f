using System.Numerics;

namespace Game;

/// <summary>The pillar in the world at each squad mark, during the flight and the fall; none after the first landing.</summary>
public static class MinmapMarkEffect
{
    public const string EffectPath = "effects/prefabs/x_effect/zhuangtai/ditubiaoji01.prefab";

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public bool _end;
    }

    private static State S => GameState<State>.Current;

    private static bool _end { get => S._end; set => S._end = value; }

    public static Dictionary<ulong, Effect> EffectDic { get; } = [];

    public static void Init() => _end = false;

    public static void SetMarkUpEffect(ulong pid, Vector2 localPosition, bool bActive)
    {
        if (_end) return;
        var w = MapDataMgr.MinmapPointToWorldPoint(localPosition);
        if (EffectDic.TryGetValue(pid, out var known) && known)
        {
            Place(known, w, bActive);
            return;
        }
        EffectFactory.CreateEffect(EffectPath, effect =>
        {
            if (!effect) return;
            // A second creation for the same player, or one after the landing, goes back to the factory.
            var other = EffectDic.GetValueOrDefault(pid);
            if (_end || (other is not null && other))
            {
                EffectFactory.DestroyEffect(effect, 0f, true);
                return;
            }
            Place(effect!, w, bActive);
            EffectDic[pid] = effect!;
        });
    }

    private static void Place(Effect effect, Vector3 w, bool active)
    {
        effect.Transform.Position = w;
        if (effect.GameObject.ActiveSelf != active) effect.GameObject.SetActive(active);
    }

    public static void DestoryEffect()
    {
        foreach (var effect in EffectDic.Values) EffectFactory.DestroyEffect(effect, 0f, true);
        EffectDic.Clear();
    }

    public static void OnDestory()
    {
        DestoryEffect();
        _end = true;
    }
}
