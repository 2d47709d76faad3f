namespace Game;

/// <summary>
/// The developer button strip a mission shows at its start (test builds only): the cheat panel, the tuning values,
/// the test panel and a speed boost of the local player's character.
/// </summary>
public sealed class BattleSignTip : XUI_Instance
{
    /// <summary>The tuning value with the size of the speed boost.</summary>
    public const string SpeedKey = "调试速度权值";

    public const float DefaultSpeed = 5f;

    private bool _isAddSpeed;

    /// <summary>The boost is on; it belongs to the strip, so a new strip starts with it off.</summary>
    public bool IsAddSpeed => _isAddSpeed;

    public static void Show()
    {
        if (!DevTools.Enabled) return;
        XUI_Manager.Show<BattleSignTip>(_ => { });
    }

    public override void OnLoadFinish()
    {
        base.OnLoadFinish();
        if (GameObject.GetComponent<BattleSignTipBind>() is not { } b) return;
        b.playerTest?.OnClick.AddListener(() => XUI_Manager.Show<UIPlayerGmView>(null));
        b.globle_value?.OnClick.AddListener(() => XUI_Manager.Show<UIGlobleValueDebugView>(null));
        b._addSpeed?.OnClick.AddListener(SwitchSpeed);
        b._btnTest?.OnClick.AddListener(UIGameTest.ShowOrHide);
    }

    /// <summary>Adds the boost to the character's speed factor, or takes it off again; the size is read at each press.</summary>
    public void SwitchSpeed()
    {
        if (GamePlayer.activeCharacter is not { } chr || !chr) return;
        var x = G.V(SpeedKey, DefaultSpeed);
        chr.MoveSpeedMgr.AddFactor(_isAddSpeed ? -x : x);
        _isAddSpeed = !_isAddSpeed;
    }
}
