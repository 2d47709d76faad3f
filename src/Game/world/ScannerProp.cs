using System.Globalization;
using System.Numerics;

namespace Game;

/// <summary>
/// A scanner the player uses on the spot: after a timed use that moving, being knocked down or losing the item
/// breaks off, it takes one item, wraps the player in its effect and a second later counts the enemies within
/// its range, then goes back to the factory and the next item of its kind comes to hand.
/// </summary>
public class ScannerProp : Prop
{
    public const string NoneTip = "附近没有发现敌人";
    public const string FoundTip = "附近共发现{0}个敌人";
    public const int CharacterMask = 1 << Layers.Character;
    public const float ScanDelay = 1f;

    public new class Param : Prop.Param
    {
        public string Effect = "";
        public float UseTime;
    }

    public new Param? Params => base.Params as Param;

    /// <summary>The enemies the last scan found.</summary>
    public int LastFound { get; private set; } = -1;

    public override void ReInitImpl()
    {
        base.ReInitImpl();
        OnUse();
    }

    private void OnUse()
    {
        if (CreatorUniqueId != GamePlayer.pid || GamePlayer.bag?.Prop is null || GamePlayer.activeCharacter is not { } chr || !chr) return;
        var name = G.R(Deploy?.Name ?? "");
        DelayUseView.Show(GamePlayer.bag.Prop, Params?.UseTime ?? 0f, string.Format(CultureInfo.InvariantCulture, G.R(ConsumableDataAction.UsingTip), name),
            DelayUseView.Place, OnUsed, null, _ => CheckNeedBreak());
    }

    /// <summary>The use breaks off when the player's character is gone, moves or is knocked down, or the item is gone.</summary>
    public static bool CheckNeedBreak()
    {
        if (GamePlayer.activeCharacter is not { } chr || !chr) return true;
        return chr.StateMgr.Has(EChrState.InMove) || chr.StateMgr.Has(EChrState.FallDown) || GamePlayer.bag?.Prop is null;
    }

    private void OnUsed()
    {
        if (GamePlayer.activeCharacter is not { } chr || !chr || !chr.CostData(1, GamePlayer.bag?.Prop, -1)) return;
        if (Params is { Effect.Length: > 0 } p)
        {
            EffectFactory.CreateEffect(p.Effect, effect =>
            {
                if (!effect) return;
                effect!.Transform.SetParent(chr.Transform, false);
                effect.GameObject.SetActive(true);
                effect.DestroyOnNotalive(true);
                effect.Play(null, true);
            });
        }
        TimerUtility.CreateTimerTask(ScanDelay, () => Scan(chr), "scanner");
    }

    /// <summary>Counts the enemies of the character within the scanner's range and shows the count.</summary>
    public void Scan(Character chr)
    {
        if (!chr) return;
        var found = 0;
        var positions = new List<Vector3>();
        foreach (var c in GameUtility.FindCircleDamageAllEntity<Character>(chr.position, Deploy?.ActivateRange ?? 0f, CharacterMask))
            if (c && !ReferenceEquals(c, chr) && c.team != chr.team)
            {
                found++;
                positions.Add(c.position);
            }
        LastFound = found;
        BattleGroundMinMap.Instance?.ShowScannerEnemy(positions);
        UiSoundWarnView.ShowPlayerStep(positions);
        var tip = found == 0 ? G.R(NoneTip) : string.Format(CultureInfo.InvariantCulture, G.R(FoundTip), found);
        UIFightTipView.Show(tip, Vector3.Zero, 35, 3f, true);
        AfterUsing(chr);
    }

    private void AfterUsing(Character chr)
    {
        if (Deploy is { } row) chr.AutoPickMgr.AutoEquipNextEquip((int)ESKARNItemType.prop, row.id);
        if (this) PropFactory.DestroyProp(this);
    }
}
