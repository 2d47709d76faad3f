using System.Numerics;

namespace Game;

/// <summary>The pick-up of a record and the timed opening of the crates in reach.</summary>
public sealed partial class UIPickItemView
{
    public const string BagFullTip = "背包已满，无法拾取物品";
    public const string OpeningTip = "开启中...";
    public const string AirDropOpenedTip = "空投已成功解锁！";
    public const string VipOpenTip = "识别为Vip用户，已开启空投15倍解锁速度";
    public const string OpenIcon = "battle_icon_unlock";
    public const string BoxIcon = "mission_icon_box";
    public const float DecoyOpenSeconds = 15f;

    /// <summary>
    /// Picks a record up for the local player: the grant of 1 or more plays the pick-up, shows the item's name and
    /// lowers the record's count, or empties it and runs pickUpAction; a grant of 0 shows the bag-full tip.
    /// </summary>
    public static void TryPickDropData(DropData? data, Action? pickUpAction, bool showTip)
    {
        if (data is null || GamePlayer.activeCharacter is not { } c || !c) return;
        c.Trigger.BeforePickDropItem();
        c.TryPickUp(data.uid, data.id, data.count, data.hp, false, false, granted =>
        {
            if (granted == 0)
            {
                if (showTip) UIFightTipView.Show(G.R(BagFullTip), new Vector3(0f, 150f, 0f), 26, 1f, true);
                return;
            }
            if (granted < 0) return;
            c.ActionController.PickItem();
            if (data.deploy is { } row)
            {
                c.SfxMgr.PlayRandomSound(row.soundId, false, 1f);
                UIFightTipView.Show(G.R(row.name), new Vector3(0f, -210f, 0f), 18, 1f, true);
            }
            if (granted < data.count) data.count -= granted;
            else
            {
                data.count = 0;
                pickUpAction?.Invoke();
            }
        });
    }

    public static void TryPickDropItem(DropItem? item, Action? pickUpAction, bool showTip)
    {
        if (item is null || !item) return;
        TryPickDropData(item.data, pickUpAction, showTip);
    }

    /// <summary>Every 0.2 s: the open action is offered for what lies in reach, the air drop before the decoy before the box.</summary>
    public void RefreshOpenAction()
    {
        if (_findAirDrop is null && _findFakeAirDrop is null && _findRewardBox is null)
        {
            SetBtnActive(false, null);
            return;
        }
        if (_openActive) return;
        Action open = _findAirDrop is not null ? TryOpenAirDrop : _findFakeAirDrop is not null ? TryOpenFakeAirDrop : TryOpenRewardBox;
        SetBtnActive(true, open);
    }

    private void SetBtnActive(bool active, Action? action)
    {
        if (_openActive == active) return;
        _openActive = active;
        // The box list's button shares the slot: the open action's withdrawal leaves it offered.
        if (!active && _boxActive) _controlUi?.SetAction(InteractiveSort.OpenAirBox, true, OnClickOpenBox, BoxIcon, true, false);
        else _controlUi?.SetAction(InteractiveSort.OpenAirBox, active, action, OpenIcon, true, false);
    }

    // Withdrawn while the opening runs; the offer stays marked, so the periodic offer keeps away while the crate is in reach.
    private void WithdrawOpenAction() => _controlUi?.SetAction(InteractiveSort.OpenAirBox, false, null, "", false, false);

    private void OfferAgain(Action action) => _controlUi?.SetAction(InteractiveSort.OpenAirBox, true, action, OpenIcon, true, false);

    public void TryOpenAirDrop()
    {
        if (_findAirDrop is not { } crate || _mgr is null) return;
        WithdrawOpenAction();
        BattleRecord.Record(BattleRecordKey.OpenAirDrop, 1);
        _mgr.TryOpenAirDrop(crate, seconds => OpenProcess(seconds, crate.Transform.Position, OnAirDropOpened, () => OfferAgain(TryOpenAirDrop)));
    }

    private void OnAirDropOpened()
        => _mgr?.RpcSendOpenAirDrop(() =>
        {
            UIFightTipView.Show(G.R(AirDropOpenedTip), new Vector3(0f, -150f, 0f), 26, 1.5f, true);
            BattleRecord.Record(BattleRecordKey.OpenAirDropSuccess, 1);
            OnClickOpenBox();
        });

    public void TryOpenFakeAirDrop()
    {
        if (_findFakeAirDrop is not { } decoy) return;
        WithdrawOpenAction();
        OpenProcess(DecoyOpenSeconds, decoy.Transform.Position, () => { if (decoy) decoy.DoOpen(); }, () => OfferAgain(TryOpenFakeAirDrop));
    }

    public void TryOpenRewardBox()
    {
        if (_findRewardBox is not { } box || _mgr is null) return;
        WithdrawOpenAction();
        _mgr.TryOpenRewardBox(box);
        OnClickOpenBox();
    }

    /// <summary>Turns to the crate and runs the timed opening; a move, jump, reload or other action breaks it.</summary>
    private void OpenProcess(float seconds, Vector3 crateAt, Action opened, Action broken)
    {
        if (seconds < 1f || (_findAirDrop is null && _findFakeAirDrop is null)) return;
        // One timed use at a time: the crate is offered again rather than opened alongside another.
        if (DelayUseView.OnShowing)
        {
            broken();
            return;
        }
        if (seconds == 1f) UIFightTipView.Show(G.R(VipOpenTip), new Vector3(0f, -150f, 0f), 26, 1.5f, true);
        if (GamePlayer.activeCharacter is not { } c || !c) return;
        var toward = crateAt - c.position;
        toward.Y = 0f;
        if (toward.LengthSquared() > 1e-6f) c.TurnToTarget(Vector3.Normalize(toward), true);
        c.ActionController.SetDeblockingState(true);
        DelayUseView.Show(null, seconds, G.R(OpeningTip), DelayUseView.Place, () =>
        {
            if (c) c.ActionController.SetDeblockingState(false);
            opened();
        }, broken, _ => !c || c.StateMgr.NotInHoldingStand());
    }
}
