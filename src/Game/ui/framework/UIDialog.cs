namespace Game;

/// <summary>The common dialog texts.</summary>
public static class UIDialog
{
    public static string Sure => G.R("确认");
}
