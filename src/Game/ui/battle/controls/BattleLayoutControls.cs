using Engine.UI;

namespace Game;

/// <summary>The status panel; its bag button takes the saved place of the bag.</summary>
public sealed class BattleSkarn : BattleUIBase
{
    private BattleSkarnBind? _bind;

    public override void InitUI()
    {
        base.InitUI();
        _bind = root?.GetComponent<BattleSkarnBind>();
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
