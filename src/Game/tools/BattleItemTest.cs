using System.Globalization;

namespace Game;

/// <summary>
/// The battle screen's item-test control (test builds only): picks a numbered test set of items (1 to 10) with its
/// description, asks the battle server to drop it, and opens the gun test view.
/// </summary>
public sealed class BattleItemTest : BattleUIBase
{
    public const string DropCmd = "rpc_battlegroundbat_test_item";
    public const string NoSetText = "没找到套装信息。";
    public const string NoListText = "没找到对应Id的物品列表！";
    public const int MinSet = 1;
    public const int MaxSet = 10;

    private BattleItemTestBind? _bind;

    public BattleItemTestBind? Bind => _bind;

    public override void InitUI()
    {
        base.InitUI();
        SetActive(UpdateMgr.IsTestBuild);
    }

    public override void ReInit()
    {
        base.ReInit();
        if (!DevTools.Enabled || Root is not { } root) return;
        if (root.Transform.Parent is { } parent && !parent.GameObject.ActiveSelf) SetActive(true);
        _bind = root.GetComponent<BattleItemTestBind>();
        if (_bind is not { } b) return;
        // A second battle builds the controls again: each button keeps one action.
        Wire(b.testBtn1, OpenSelect);
        Wire(b.testBtn2, UIGunTestView.Show);
        Wire(b.callBoxBtn, Request);
        Wire(b.cancelBtn, () => b.select?.SetActive(false));
        Wire(b.addBtn, () => Step(1));
        Wire(b.deleteBtn, () => Step(-1));
        if (b.slider is { } slider)
        {
            slider.OnValueChanged.RemoveAllListeners();
            slider.OnValueChanged.AddListener(v => Choose((int)v));
        }
        b.select?.SetActive(false);
    }

    private static void Wire(XUI_Button? button, Action action)
    {
        if (button is null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    private void OpenSelect()
    {
        if (_bind is not { } b) return;
        b.select?.SetActive(true);
        if (b.slider is { } slider)
        {
            slider.MaxValue = MaxSet;
            slider.MinValue = MinSet;
            slider.Value = MinSet;
        }
        Choose(MinSet);
    }

    /// <summary>The set id shown, within 1 to 10.</summary>
    public int CurrentId => int.TryParse(_bind?.inputId?.Content, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : MinSet;

    private void Choose(int id)
    {
        if (_bind is not { } b) return;
        if (b.inputId is { } input)
        {
            input.needLocalization = false;
            input.Content = id.ToString(CultureInfo.InvariantCulture);
        }
        if (b.desc is { } desc) desc.Content = TestItemsBoxDeploy.GetDeploy(id)?.desc is { Length: > 0 } text ? text : NoSetText;
    }

    /// <summary>Up or down by one, staying within 1 to 10; the slider follows.</summary>
    public void Step(int by)
    {
        var id = Math.Clamp(CurrentId + by, MinSet, MaxSet);
        if (_bind?.slider is { } slider) slider.Value = id;
        Choose(id);
    }

    private void Request()
    {
        RpcDropItem(CurrentId, null);
        _bind?.select?.SetActive(false);
    }

    /// <summary>Asks the battle server to drop the set; a result below 0 means it has no item list for the id.</summary>
    public static void RpcDropItem(int id, Action? callback)
    {
        _ = callback;
        var body = NetBattle.GetNewSendBuff();
        body.WriteInt(id);
        Net.SendBufferToZone(DropCmd, body, reply =>
        {
            if (reply.ReadInt() < 0) UITipPanelNew.ShowInfo(G.R(NoListText), UITipPanelNew.TipsType.Error);
        });
    }
}
