using Engine.UI;

namespace Game;

/// <summary>The status panel; its bag button opens the bag screen and takes the saved place of the bag.</summary>
public sealed class BattleSkarn : BattleUIBase
{
    private BattleSkarnBind? _bind;

    public override void InitUI()
    {
        base.InitUI();
        _bind = root?.GetComponent<BattleSkarnBind>();
        _bind?._skarnBagBtn?.OnClick.AddListener(OnClickBagBtn);
        InitOtherView();
    }

    /// <summary>The side views of the battle screen, the bag screen first.</summary>
    public static void InitOtherView()
    {
        UIBagView.Init();
        MedicineQuickView.Show();
        PropQuickView.Show();
    }

    /// <summary>Opens the bag screen, or closes it while it is open.</summary>
    public static void OnClickBagBtn()
    {
        if (!UIBagView.ShowBag) UIBagView.Show();
        else UIBagView.View?.OnClose();
    }

    public override void InitCustomLayout()
    {
        base.InitCustomLayout();
        UiCrouchBtn.ApplyButton(ECustomSet.bag, _bind?._skarnBagBtn);
    }
}

/// <summary>The developer item-test panel: shown only in a test build.</summary>
public sealed class BattleItemTest : BattleUIBase
{
    public override void InitUI()
    {
        base.InitUI();
        SetActive(UpdateMgr.IsTestBuild);
    }
}
