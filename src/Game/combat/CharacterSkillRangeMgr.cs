using Engine.Objects;

namespace Game;

/// <summary>A character's range indicators, one per resource path, kept for the character's life under its "skillRange" child.</summary>
public class CharacterSkillRangeMgr(Character master) : CharacterMgrBase(master)
{
    public const string RootName = "skillRange";

    private readonly Dictionary<string, SkillRangeBase> skillRangeDict = new(StringComparer.Ordinal);
    private GameObject? skillRange;

    /// <summary>The indicator of the path: a cached one at once (even while it still loads), else a new one once loaded.</summary>
    public void LoadSkillRange(string resourcePath, Action<SkillRangeBase>? callback)
    {
        if (skillRangeDict.TryGetValue(resourcePath, out var cached))
        {
            callback?.Invoke(cached);
            return;
        }
        if (Master is not { } chr || !chr) return;
        var range = new SkillRangeBase();
        skillRangeDict[resourcePath] = range;
        range.Init(Root(chr), resourcePath, 1f, 0f, callback);
    }

    private Transform Root(Character chr)
    {
        if (skillRange) return skillRange!.Transform;
        skillRange = new GameObject(RootName);
        skillRange.Transform.SetParent(chr.Transform, false);
        skillRange.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        return skillRange.Transform;
    }

    public override void OnDestroy()
    {
        skillRangeDict.Clear();
        skillRange = null;
        base.OnDestroy();
    }
}
