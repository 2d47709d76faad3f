using Engine.Objects;
using Engine.Timing;

namespace Game;

/// <summary>
/// The two-step exit: the first request shows a short tip, a second one within two seconds asks for confirmation,
/// and a confirmed exit quits. The tip closes itself two seconds after it opened, confirmation or not.
/// </summary>
public sealed class UIQuitTips : XUI_Instance
{
    public const float TipSeconds = 2f;

    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class Shared
    {
        public bool IsOpenQuitDialog;
        public float Times;
    }

    private static Shared S => GameContext.Current.QuitTips;

    public static bool isOpenQuitDialog { get => S.IsOpenQuitDialog; set => S.IsOpenQuitDialog = value; }

    /// <summary>Seconds since the tip opened.</summary>
    public static float times { get => S.Times; set => S.Times = value; }

    /// <summary>The exit request.</summary>
    public static void Show()
    {
        if (isOpenQuitDialog)
        {
            ShowQuitTip();
            return;
        }
        times = 0;
        isOpenQuitDialog = true;
        XUI_Manager.Show<UIQuitTips>(null);
    }

    public static void ShowQuitTip()
    {
        if (!isOpenQuitDialog || XUI_Manager.GetInstance<UIQuitTips>() is not { } view || !view) return;
        if (view.Find("content") is { } content) content.SetActive(false);
        UIConfirmDialog.Show(G.R("确定要退出游戏吗？"), "", "", QuitSure, QuitCancel, null);
    }

    /// <summary>Closes the tip.</summary>
    public static void Quit()
    {
        isOpenQuitDialog = false;
        times = 0;
        if (XUI_Manager.GetInstance<UIQuitTips>() is { } view && view) EngineObject.Destroy(view.GameObject);
    }

    public static void QuitSure()
    {
        Quit();
        Engine.Hosting.Application.Quit();
    }

    public static void QuitCancel() => Quit();

    // Real frame time: a paused game must not keep the tip open for ever.
    protected override void Update()
    {
        if (!isOpenQuitDialog) return;
        times += Time.UnscaledDeltaTime;
        if (times > TipSeconds) Quit();
    }
}
