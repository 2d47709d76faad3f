using System.Numerics;

namespace Game;

/// <summary>
/// Items used up over a timed use: medicine, energy drinks and food. Moving (unless the gun in hand and the
/// item allow it), attacking, dying or losing the stack breaks the use off; when its time has run, one item is
/// consumed and the kind's effect applied.
/// </summary>
public class ConsumableDataAction : SkarnBagDataAction
{
    public const string UsingTip = "使用{0}中";
    public const string CannotUseTip = "无法使用{0}";

    /// <summary>Whether the use must not start, or must stop.</summary>
    public bool CheckNeedBreak(SkarnBagData? data)
    {
        if (data is null || data.InCache || Master is not { } c || c.inDie) return true;
        var state = c.StateMgr;
        if (state.Has(EChrState.InMove))
        {
            var gunAllows = c.GunMgr.MasterGun is { } gun && gun && gun.TypeDeploy is { CanUseMedicine: true };
            if (!gunAllows || data.ItemDeploy is not { moveUse: true }) return true;
        }
        return state.Has(EChrState.SemiAutoAttack) || state.Has(EChrState.AutoShootAttack);
    }

    /// <summary>Consumes one item of the stack through the player's character, which tells the server.</summary>
    public bool CostData(SkarnBagData data) => Master is { } c && c.CostData(1, data, -1);

    /// <summary>The heal animation and the timed bar; the bar asks the break test every frame.</summary>
    protected void BeginUse(SkarnBagData data, Action success, Action breakAction)
    {
        if (Master is not { } c || data.ItemDeploy is not { } row) return;
        c.ActionController.StartHeal();
        DelayUseView.Show(data, row.useTime, string.Format(G.R(UsingTip), G.R(row.name)), DelayUseView.Place, success, breakAction, CheckNeedBreak);
    }

    protected static void EndHeal() => Master?.ActionController.BreakHeal();

    protected static void Tip(string text, BattleGroundItemDeploy? row = null)
        => UIFightTipView.Show(row is null ? G.R(text) : string.Format(G.R(text), G.R(row.name)), Vector3.Zero, 18, 0.3f, true);

    /// <summary>The character's hit points as a share of its base maximum; above 1 while food raised the maximum.</summary>
    public static float HpFraction(Character c) => c.AttrMgr.GetOverOneCurHpPercent();
}
