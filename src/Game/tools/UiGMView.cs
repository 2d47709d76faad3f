using System.Globalization;
using Engine.UI;

namespace Game;

/// <summary>
/// The developer's GM command view in the lobby: experience, rank points and items for the player, carried out by
/// the server (which refuses them unless it runs in developer mode), and a check whether the level-up animation has
/// something to show. Exists only in a test build.
/// </summary>
public sealed class UiGMView : XUI_Instance
{
    public const string NoLevelUpText = "没有升级!!!";

    private UiGMViewBind? _bind;

    public UiGMViewBind? Bind => _bind;

    public static void Show()
    {
        if (!DevTools.Enabled) return;
        XUI_Manager.Show<UiGMView>(null);
    }

    public override void OnLoadFinish()
    {
        base.OnLoadFinish();
        _bind = GameObject.GetComponent<UiGMViewBind>();
        if (_bind is not { } b) return;
        b.ExpAddBtn?.OnClick.AddListener(() => Command(b.ExpInputField, "addExp", false));
        b.IntegralAddBtn?.OnClick.AddListener(() => Command(b.IntegralInputField, "addIntegral", false));
        b.AddFashionAddBtn?.OnClick.AddListener(() => Command(b.AddFashionInputField, "addItem", true));
        b.AddBackAddBtn?.OnClick.AddListener(() => Command(b.AddBackInputField, "addItem", true));
        b.CheckLevelBtn?.OnClick.AddListener(CheckLevel);
        b.CloseBtn?.OnClick.AddListener(OnClickClose);
    }

    public override void OnShow()
    {
        base.OnShow();
        Dbg.Log("GM view shown");
    }

    /// <summary>The field's text as a 32-bit decimal number (blanks around it and a sign allowed), or none.</summary>
    public static int? ParseNumber(string? text)
        => int.TryParse(text, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : null;

    // Not a number: nothing is sent and nothing is shown.
    private static void Command(InputField? field, string cmd, bool isItem)
    {
        if (ParseNumber(field?.Text) is not { } value) return;
        SendGmOpt(cmd, [value]);
        // The inventory shows the item at once, without waiting for the server.
        if (isItem) GamePlayer.InventoryMgr.TestAddItem(value);
    }

    /// <summary>Sends one GM command to the lobby server; the reply carries nothing, a refusal is reported by the call's error text.</summary>
    public static void SendGmOpt(string cmd, int[] param)
        => Net.RpcPlayer(LobbyCalls.GmOperation, new c2s_rpc_gm_cmd { cmd = cmd, param = param },
            (ret, _) => Dbg.Log("GM command " + cmd + " " + string.Join(",", param) + ": " + ret.ToString(CultureInfo.InvariantCulture)));

    private static void CheckLevel()
    {
        if (!UiLevelUpAnimationView.TryShow(null)) UITipPanelNew.ShowInfo(G.R(NoLevelUpText), UITipPanelNew.TipsType.Error);
    }
}
