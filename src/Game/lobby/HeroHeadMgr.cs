namespace Game;

/// <summary>
/// The portraits of the head table grouped by hero: the ones a hero may choose, and each hero's default. Built
/// once, when the manager is made; kept for the whole process.
/// </summary>
public sealed class HeroHeadMgr
{
    public const string NoDefaultText = "没有配置该英雄默认的头像！！！";

    public readonly Dictionary<int, List<HeadInfoDeploy>> headDict = [];
    public readonly Dictionary<int, HeadInfoDeploy> defaultDict = [];

    /// <summary>The portrait's picture by its sprite name; false (the image unchanged) when no such picture is drawn.</summary>
    public static bool ShowPortrait(XUI_Image? image, string headName)
    {
        if (image is null || !image || Engine.UI.Sprites.Find(headName) is not { } sprite) return false;
        image.sprite = sprite;
        // The picture in its own colours, not the placeholder's tint.
        image.Color = Engine.Rendering.Color.White;
        return true;
    }

    public HeroHeadMgr()
    {
        foreach (var row in TableMgr.GetTable<HeadInfoDeploy>() ?? Enumerable.Empty<HeadInfoDeploy>())
        {
            var heroes = row.heroIds ?? [];
            if (row.isDefault < 1)
            {
                foreach (var hero in heroes)
                {
                    if (!headDict.TryGetValue(hero, out var list)) headDict[hero] = list = [];
                    list.Add(row);
                }
            }
            // A default belongs to the first hero it names; a second default for that hero keeps the first.
            else if (heroes.Length > 0) defaultDict.TryAdd(heroes[0], row);
        }
    }

    public List<HeadInfoDeploy>? GetHeroHeadList(int heroId) => headDict.GetValueOrDefault(heroId);

    public string GetSelfHeadName() => GetHeroHeadName(GamePlayer.headId, GamePlayer.heroId);

    public string GetHeroHeadName(int headId, int heroId)
        => TableMgr.GetDeploy<HeadInfoDeploy>(headId)?.headName ?? TryGetHeroDefaultName(heroId);

    public string TryGetHeroDefaultName(int heroId)
    {
        if (defaultDict.TryGetValue(heroId, out var row)) return row.headName;
        Dbg.LogError(NoDefaultText);
        return "";
    }
}
