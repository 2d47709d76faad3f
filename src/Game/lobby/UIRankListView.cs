using System.Globalization;
using Engine.Objects;

namespace Game;

/// <summary>
/// The ranking screen: the server's ranking or one among the player's friends, with the player's own line
/// below the list.
/// </summary>
public sealed class UIRankListView : XUI_FullView
{
    public const string TopPercentText = "前{0:F2}%";

    private readonly List<RankListItem> _rows = [];
    private UIRankListBind? _bind;

    public UIRankListBind? Bind => _bind;

    /// <summary>The rows shown, in order.</summary>
    public IEnumerable<RankListItem> ShownRows => _rows.Where(r => r.GameObject.ActiveSelf);

    public static void Show() => XUI_Manager.Show<UIRankListView>(null);

    public override void OnLoadFinish()
    {
        base.OnLoadFinish();
        _bind = GameObject.GetComponent<UIRankListBind>();
        _bind?.serverRankToggle?.OnValueChanged.AddListener(on => { if (on) ShowServerRank(); });
        _bind?.friendRankToggle?.OnValueChanged.AddListener(on => { if (on) ShowFriendRank(); });
    }

    public override void OnShow()
    {
        base.OnShow();
        if (_bind?.serverRankToggle?.IsOn != false) ShowServerRank();
        else ShowFriendRank();
    }

    protected override void OnDestroy()
    {
        _rows.Clear();
        base.OnDestroy();
    }

    private void ShowServerRank()
    {
        var mgr = GamePlayer.RankDataMgr;
        mgr.GetPvpRankList(() => ChangeDataSource(mgr.RankDatas, mgr.SelfData, mgr.SelfRankPercent));
    }

    /// <summary>
    /// The friends and the player by level, highest first: the level is what the server keeps of every player,
    /// where the friend record carries no rank points.
    /// </summary>
    public void ShowFriendRank()
    {
        var records = new List<FriendData>(GamePlayer.FriendDataMgr.friendDataList)
        {
            new() { pid = GamePlayer.pid, name = GamePlayer.name, level = GamePlayer.level, score = GamePlayer.level },
        };
        var ordered = records.OrderByDescending(f => f.score).ToList();
        var lines = ordered.Select((f, i) => RankData.FriendDataToRankData(f, i + 1)).ToList();
        ChangeDataSource(lines, lines.Find(l => l.pid == GamePlayer.pid), -1f);
    }

    /// <summary>Fills the rows from the lines, reusing rows, and the own line below them.</summary>
    public void ChangeDataSource(IReadOnlyList<RankData> lines, RankData? self, float percent)
    {
        if (_bind is not { } b) return;
        for (var i = 0; i < lines.Count; i++)
        {
            if (i >= _rows.Count)
            {
                if (b.item is not { } template || b.content is not { } content) break;
                var row = EngineObject.Instantiate(template, content.Transform);
                _rows.Add(row.AddComponent<RankListItem>());
            }
            _rows[i].GameObject.SetActive(true);
            _rows[i].SetData(lines[i]);
        }
        for (var i = lines.Count; i < _rows.Count; i++) _rows[i].GameObject.SetActive(false);
        if (self is null) return;
        if (b.selfNickText is { } nick) nick.Content = self.nick;
        if (b.selfScoreText is { } score) score.Content = self.score.ToString(CultureInfo.InvariantCulture);
        if (b.selfRankText is { } rank)
        {
            rank.Content = self.rank != 0
                ? self.rank.ToString(CultureInfo.InvariantCulture)
                : string.Format(CultureInfo.InvariantCulture, G.R(TopPercentText), percent * 100);
        }
    }
}
