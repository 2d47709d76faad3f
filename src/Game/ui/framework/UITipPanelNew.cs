namespace Game;

/// <summary>The shared toast.</summary>
public static class UITipPanelNew
{
    public enum TipsType
    {
        Success = 1,
        Error = 2,
    }

    /// <summary>The text of the last toast shown (the toast view shows it when it exists).</summary>
    public static string? LastText { get; private set; }

    public static TipsType LastType { get; private set; }

    public static void ShowInfo(string text, TipsType type)
    {
        LastText = text;
        LastType = type;
        if (type == TipsType.Error) Dbg.LogWarning("toast: " + text);
        else Dbg.Log("toast: " + text);
    }
}
