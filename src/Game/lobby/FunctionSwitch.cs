namespace Game;

/// <summary>The lobby functions that can be switched off; all of them are closed.</summary>
public static class FunctionSwitch
{
    public enum Function
    {
        TeamModeSelect = 0,
        Depot = 1,
        Box = 2,
        Task = 3,
    }

    public static readonly Dictionary<Function, bool> switcDictionary = new()
    {
        [Function.TeamModeSelect] = false,
        [Function.Depot] = false,
        [Function.Box] = false,
        [Function.Task] = false,
    };

    /// <summary>Whether the function is open, asked without a toast: what a control's off look follows.</summary>
    public static bool Opened(Function func) => switcDictionary.TryGetValue(func, out var opened) && opened;

    /// <summary>Whether the function is open; a closed one shows the error toast "功能暂未开放".</summary>
    public static bool IsOpened(Function func, bool showedUnOpenTip)
    {
        _ = showedUnOpenTip;
        if (Opened(func)) return true;
        UITipPanelNew.ShowInfo(G.R("功能暂未开放"), UITipPanelNew.TipsType.Error);
        return false;
    }
}
