namespace Game;

/// <summary>A portrait and the heroes it belongs to.</summary>
public class HeadInfoDeploy : Conditionable
{
    public int id;
    public string headName = "";
    public int[]? heroIds;
    public int isDefault;

    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class Names
    {
        public List<string>? HeadNameList;
    }

    private static Names S => GameContext.Current.HeadIcons;

    private static List<string>? _headNameList { get => S.HeadNameList; set => S.HeadNameList = value; }

    /// <summary>Any portrait's name, default ones included, or the empty text when the table has none.</summary>
    public static string GetRandomHeadIcon()
    {
        _headNameList ??= (TableMgr.GetTable<HeadInfoDeploy>() ?? Enumerable.Empty<HeadInfoDeploy>()).Select(r => r.headName).ToList();
        return _headNameList.Count == 0 ? "" : _headNameList[Random.Shared.Next(_headNameList.Count)];
    }
}
