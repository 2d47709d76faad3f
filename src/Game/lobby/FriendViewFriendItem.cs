/*
 * Shows one player in a row of the friends screen and passes the row's button clicks to the
 * session's FriendDataMgr. Setting Data drives it: the handlers are bound, then Fill writes the
 * texts and shows the buttons that suit itemType. Fill reads itemType only at that moment, so it
 * has to be set before Data. The handlers read _mData when clicked, so a row given another player
 * acts on the one it now holds.
 */
using System.Globalization;
using Engine.Rendering;

namespace Game;

/// <summary>One row of the friends screen: the player, and the actions its list offers.</summary>
public sealed class FriendViewFriendItem : Engine.Objects.Component
{
    private UiFriendViewItemBind? _bind;
    private FriendData? _mData;
    private Color _currentBgColor = new(1f, 1f, 1f, 0.09803922f);

    public EFriendTabType itemType;

    /// <summary>
    /// A lookup that finds nothing is not remembered, so the next access tries again.
    /// </summary>
    public UiFriendViewItemBind? Bind => _bind ??= GameObject.GetComponent<UiFriendViewItemBind>();

    public Color CurrentBgColor
    {
        get => _currentBgColor;
        set
        {
            _currentBgColor = value;
            if (Bind?.BgImage is { } bg) bg.Color = value;
        }
    }

    /// <summary>The player shown; the buttons are bound the first time one is set.</summary>
    public FriendData? Data
    {
        get => _mData;
        set
        {
            // Has to be read before the assignment below, which would hide whether a player was
            // already set.
            var first = _mData is null;
            _mData = value;
            if (first) BindButtons();
            Fill();
        }
    }

    private void BindButtons()
    {
        if (Bind is not { } b) return;
        var mgr = GamePlayer.FriendDataMgr;
        b.AddButton?.OnClick.AddListener(() =>
        {
            // ApplyFriend runs this callback only when the server answers 1; after a local refusal
            // or a failed answer the add button stays.
            if (_mData is { } d) mgr.ApplyFriend(d.pid, () =>
            {
                b.AddButton?.SetActive(false);
                b.AppledText?.SetActive(true);
            });
        });
        // This and the next three pass no callback, so a granted request does not alter the row;
        // the lists are refilled by FriendDataMgr's Update methods.
        b.AcceptButton?.OnClick.AddListener(() => { if (_mData is { } d) mgr.AgreeFriendApply(d.pid); });
        b.RefuseButton?.OnClick.AddListener(() => { if (_mData is { } d) mgr.RefuseFriendApply(d.pid); });
        b.toBlackButton?.OnClick.AddListener(() => { if (_mData is { } d) mgr.AddToBlack(d.pid); });
        b.removeBlack?.OnClick.AddListener(() => { if (_mData is { } d) mgr.DelectBlack(d.pid); });
    }

    private void Fill()
    {
        if (Bind is not { } b || _mData is not { } d) return;
        if (b.PlayerNameText is { } name) name.Content = d.name;
        if (b.PlayerLevelText is { } level) level.Content = "Lv." + d.level.ToString(CultureInfo.InvariantCulture);
        if (b.PlayerStateText is { } state) state.Content = d.GetPlayerState();
        // The tab alone decides the buttons: an ApplyFriend row shows accept, refuse and to-black,
        // and hides chat, gift, add and remove-black.
        var friends = itemType == EFriendTabType.MyFriend;
        var adding = itemType == EFriendTabType.AddFriend;
        var applies = itemType == EFriendTabType.ApplyFriend;
        if (adding) b.AppledText?.SetActive(FriendDataMgr.IsInList(GamePlayer.FriendDataMgr.applyDataList, d.pid));
        b.PlayerStateText?.SetActive(friends);
        b.chatButton?.SetActive(friends);
        b.giftGoldButton?.SetActive(friends);
        b.AddButton?.SetActive(adding);
        b.toBlackButton?.SetActive(friends || applies);
        b.AcceptButton?.SetActive(applies);
        b.RefuseButton?.SetActive(applies);
        b.removeBlack?.SetActive(itemType == EFriendTabType.BlackFriend);
    }
}
