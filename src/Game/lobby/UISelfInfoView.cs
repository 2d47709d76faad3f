/*
 * Fills a dialog with the player's data and runs a portrait chooser inside it. Loading wires the
 * buttons once, while each showing refreshes the texts, the portrait and the experience bar. The
 * chooser swaps in over the info panel, builds one item per portrait of the current hero and
 * remembers the marked item. Confirming sends that item's id, and the player's data changes only
 * after the server accepts it.
 */
using System.Globalization;
using Engine.Objects;

namespace Game;

/// <summary>
/// The player-info dialog: name, id, level and experience, and the choice of a head portrait among the current
/// hero's, sent to the server.
/// </summary>
public sealed class UISelfInfoView : XUI_Instance
{
    public const string NoHeadsText = "没有该英雄可以更换的头像！";
    public const string ScrollbarName = "Scrollbar";

    /// <summary>The most portraits shown without the scrollbar.</summary>
    public const int ItemsWithoutScroll = 4;

    private UISelfInfoBind? _bind;
    /// <summary>
    /// The hero whose portraits were last asked for; -1 until the chooser is first opened.
    /// </summary>
    private int _heroId = -1;
    /// <summary>
    /// The marked portrait, or null before a choice. It outlives a cancel, so reopening the chooser
    /// for the same hero still shows the mark and confirming sends it.
    /// </summary>
    private GameObject? _lastChooseItem;

    public UISelfInfoBind? Bind => _bind;

    public static void Show() => XUI_Manager.Show<UISelfInfoView>(null);

    public override void OnLoadFinish()
    {
        base.OnLoadFinish();
        _bind = GameObject.GetComponent<UISelfInfoBind>();
        if (_bind is not { } b) return;
        ShowInfoPanel();
        b.changeHeadBtn?.OnClick.AddListener(ChooseHead);
        b.closeBtn?.OnClick.AddListener(OnClickClose);
        b.confirmBtn?.OnClick.AddListener(Confirm);
        b.cancelBtn?.OnClick.AddListener(ShowInfoPanel);
        b.changeRoleBtn?.SetActive(false);
        // The settings screen opens from here once it exists; until then the button stays away.
        if (XUI_List.ResolveViewType("UIGameSettingView") is { } settings)
            b.settingBtn?.OnClick.AddListener(() =>
            {
                XUI_Manager.Show(settings, null);
                OnClickClose();
            });
        else b.settingBtn?.SetActive(false);
    }

    public override void OnShow()
    {
        base.OnShow();
        if (_bind is not { } b) return;
        if (b.nameText is { } name) name.Content = GamePlayer.name.StartsWith(UIHomeTabView.NewNickPrefix, StringComparison.Ordinal) ? "" : GamePlayer.name;
        if (b.idText is { } id) id.Content = GamePlayer.pid.ToString(CultureInfo.InvariantCulture);
        if (b.levelText is { } level) level.Content = GamePlayer.level.ToString(CultureInfo.InvariantCulture);
        HeroHeadMgr.ShowPortrait(b.headImg, GamePlayer.heroHeadMgr.GetSelfHeadName());
        // Stays 0 at level 0 or when the level has no table row, which also keeps the division
        // below from running. With 50 experience and a row of 200 the bar stands at 0.25; the cast
        // to float keeps the division from being a whole-number one.
        var full = 0;
        if (GamePlayer.level != 0)
        {
            if (TableMgr.GetDeploy<HeroLevelDeploy>((int)GamePlayer.level) is { } row) full = row.exp;
            else GameObjectUtility.ReportError(string.Format(CultureInfo.InvariantCulture, "LevelDeploy from level: {0} is null", GamePlayer.level));
        }
        // An empty bar for a level without experience to fill.
        if (b.expSlider is { } bar) bar.Value = full > 0 ? (float)(uint)GamePlayer.exp / full : 0f;
    }

    private void ShowInfoPanel()
    {
        _bind?.infoPanel?.SetActive(true);
        _bind?.chooseHeadPanel?.SetActive(false);
    }

    private void ChooseHead()
    {
        if (_bind is not { } b) return;
        b.infoPanel?.SetActive(false);
        b.chooseHeadPanel?.SetActive(true);
        // The items are kept between openings and rebuilt only when the hero has changed.
        if (_heroId == GamePlayer.heroId) return;
        _heroId = GamePlayer.heroId;
        if (GamePlayer.heroHeadMgr.GetHeroHeadList(_heroId) is not { } heads)
        {
            Dbg.LogError(NoHeadsText);
            return;
        }
        if (b.content is not { } content || b.itemPrefab is not { } template) return;
        XUI_Manager.RemoveAllChild(content);
        // The marked item was among the children just removed, so the choice must not carry over
        // to the new hero.
        _lastChooseItem = null;
        b.scrollView?.SetActive(true);
        // Four portraits hide the scrollbar, five show it.
        b.scrollView?.Transform.Find(ScrollbarName)?.GameObject.SetActive(heads.Count > ItemsWithoutScroll);
        foreach (var head in heads)
        {
            var item = EngineObject.Instantiate(template, content.Transform);
            item.SetActive(true);
            // The name carries the portrait id, which Confirm parses back.
            item.Name = head.id.ToString(CultureInfo.InvariantCulture);
            // A portrait without a picture shows its name.
            var drawn = HeroHeadMgr.ShowPortrait(item.GetComponent<XUI_Image>(), head.headName);
            if (item.Transform.Find("Label")?.GameObject.GetComponent<XUI_Text>() is { } label) label.Content = drawn ? "" : head.headName;
            item.Transform.Find("sel")?.GameObject.SetActive(false);
            item.GetComponent<XUI_Button>()?.OnClick.AddListener(() => Choose(item));
        }
    }

    private void Choose(GameObject item)
    {
        _lastChooseItem?.Transform.Find("sel")?.GameObject.SetActive(false);
        _lastChooseItem = item;
        item.Transform.Find("sel")?.GameObject.SetActive(true);
    }

    private void Confirm()
    {
        // Without a choice nothing is sent and the chooser stays open.
        if (_lastChooseItem is not { } item || !int.TryParse(item.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var headId)) return;
        Net.RpcPlayer(LobbyCalls.ModifyHeadId, new c2s_rpc_modify_headId { id = headId }, (ret, _) =>
        {
            // A result of zero or less leaves the portrait as it was.
            if (ret <= 0) return;
            GamePlayer.headId = unchecked((ushort)headId);
            HeroHeadMgr.ShowPortrait(_bind?.headImg, GamePlayer.heroHeadMgr.GetSelfHeadName());
            GameEventCenter.Send(GameEvent.onChangeHeroHead, null);
        });
        // Runs without waiting for the reply, so the info panel returns first and its portrait
        // changes once the server has answered.
        ShowInfoPanel();
    }
}
