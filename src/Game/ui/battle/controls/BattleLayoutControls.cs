using Engine.UI;

namespace Game;

/// <summary>The stance control: the prone and the crouch button, each with its own saved place.</summary>
public sealed class UiCrouchBtn : BattleUIBase
{
    private StandStateBtnBind? _bind;

    public override void InitUI()
    {
        base.InitUI();
        _bind = root?.GetComponent<StandStateBtnBind>();
    }

    public override void InitCustomLayout()
    {
        base.InitCustomLayout();
        ApplyButton(ECustomSet.prone, _bind?.BtnProne);
        ApplyButton(ECustomSet.crouching, _bind?.BtnCrouch);
    }

    internal static void ApplyButton(ECustomSet set, XUI_Button? button)
    {
        if (button is null) return;
        CustomLayoutMgr.ReadPositionAndScale(set, button.Transform as RectTransform);
        CustomLayoutMgr.ReadAlpha(set, button);
    }
}

/// <summary>The jump button's place.</summary>
public sealed class UiJumpBtn : BattleUIBase
{
    public override void InitCustomLayout()
    {
        base.InitCustomLayout();
        CustomLayoutMgr.ReadPositionAndScale(ECustomSet.jump, root?.Transform as RectTransform);
        if (CustomLayoutMgr.GetRecordInfo(ECustomSet.jump) is { } record) CustomLayoutMgr.SetChildAlpha(root?.Transform, record.alpha);
    }
}

/// <summary>The north button; it keeps its template's place.</summary>
public sealed class UINorthBtn : BattleUIBase;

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
