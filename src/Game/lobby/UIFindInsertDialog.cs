using System.Globalization;
using System.Numerics;
using Engine.Objects;
using Engine.Timing;

namespace Game;

/// <summary>
/// The match search: every match started from the lobby asks the server whether it may start, then shows this
/// dialog with its waiting animation, the time spent and the time expected, and queues the player once the
/// server's delay has passed. Leaving takes the player out of the search, on the server too.
/// </summary>
public sealed class UIFindInsertDialog : XUI_Instance
{
    public const string SearchingText = "组队匹配中{0}";
    public const string UsedTimeText = "已用时间：{0}";
    public const string ExpectTimeText = "预计时间：{0}";
    public const string TeamTooBigText = "队伍内人数过多";
    public const string CaptainOnlyText = "需要队长来进行开始游戏";

    private static readonly string[] m_arrStr = [".", "..", "..."];
    private static readonly float[] m_arrAniTextureSpeed = [-100f, 200f, 300f];
    private const float m_aniTextSpeed = 1.2f;

    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class Shared
    {
        public MapType G_nEnterType;
        public float MatchTime = -1f;
    }

    private static Shared S => GameContext.Current.FindInsert;

    /// <summary>The map of the search in progress; None when there is none.</summary>
    public static MapType g_nEnterType { get => S.G_nEnterType; private set => S.G_nEnterType = value; }

    /// <summary>Scaled game time at which to queue; -1 while nothing is pending.</summary>
    public static float matchTime { get => S.MatchTime; private set => S.MatchTime = value; }

    private readonly Transform?[] _arrTexture = new Transform?[3];
    private XUI_Text? _midText;
    private XUI_Text? _timeText;
    private XUI_Text? _expectTimeText;
    private int m_nTextAniIndex;
    private float m_fTextLastTime;
    private int m_lastTime;

    public XUI_Button? LeaveButton { get; private set; }

    public string MidText => _midText?.Content ?? "";

    public string TimeText => _timeText?.Content ?? "";

    public string ExpectedText => _expectTimeText?.Content ?? "";

    /// <summary>Asks whether a match may start; on yes shows the search, which queues after the server's delay.</summary>
    public static void EnterBattleGround(MapType mapType, EMatchType matchType, bool addStranger)
    {
        MultiEnterGameMgr.EnterTeamQueue((int)mapType, (code, matchDelay) =>
        {
            if (code < 1)
            {
                if (code == -4) UITipPanelNew.ShowInfo(G.R(TeamTooBigText), UITipPanelNew.TipsType.Error);
                else if (code == -2) UITipPanelNew.ShowInfo(G.R(CaptainOnlyText), UITipPanelNew.TipsType.Error);
                return;
            }
            XUI_Manager.Show<UIFindInsertDialog>(null);
            g_nEnterType = mapType;
            matchTime = Time.GameTime + matchDelay;
        }, matchType, addStranger);
    }

    public override void OnLoadFinish()
    {
        base.OnLoadFinish();
        var ani = Find("dialogBg/show/animation");
        LeaveButton = Find<XUI_Button>("dialogBg/show/cancelBtn");
        _midText = Find<XUI_Text>("dialogBg/show/dialogText");
        _timeText = Find<XUI_Text>("dialogBg/show/timeText");
        _expectTimeText = Find<XUI_Text>("dialogBg/show/expectTimeText");
        string[] names = ["zq01", "zq02", "zq03"];
        for (var i = 0; i < names.Length; i++) _arrTexture[i] = ani?.Transform.Find(names[i]);
        LeaveButton?.OnClick.AddListener(Leave);
    }

    public override void OnShow()
    {
        base.OnShow();
        m_lastTime = 0;
        m_nTextAniIndex = 0;
        m_fTextLastTime = float.NegativeInfinity;
        if (_timeText is { } time) time.Content = string.Format(CultureInfo.InvariantCulture, G.R(UsedTimeText), "00:00");
        var expected = TableMgr.GetDeploy<MultiGameMatchDeploy>((int)g_nEnterType)?.maxMatchTime ?? 0;
        if (_expectTimeText is { } expect) expect.Content = string.Format(CultureInfo.InvariantCulture, G.R(ExpectTimeText), TimeUtility.ConvertSec2MMSS(expected));
    }

    protected override void Update()
    {
        var now = Time.GameTime;
        if (now - m_fTextLastTime > 1f / m_aniTextSpeed)
        {
            m_fTextLastTime = now;
            if (_midText is { } mid) mid.Content = string.Format(CultureInfo.InvariantCulture, G.R(SearchingText), m_arrStr[m_nTextAniIndex]);
            m_nTextAniIndex = (m_nTextAniIndex + 1) % m_arrStr.Length;
        }
        for (var i = 0; i < _arrTexture.Length; i++)
        {
            if (_arrTexture[i] is not { } t || !t) continue;
            t.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, m_arrAniTextureSpeed[i] * Time.DeltaTime * MathF.PI / 180f);
        }
        var elapsed = (int)(now - ViewOpenTime);
        if (elapsed > m_lastTime && _timeText is { } time)
            time.Content = string.Format(CultureInfo.InvariantCulture, G.R(UsedTimeText), TimeUtility.ConvertSec2MMSS(elapsed));
        m_lastTime = elapsed;
        if (matchTime >= 0 && now >= matchTime)
        {
            matchTime = -1f;
            MultiEnterGameMgr.OnDelayMatchGame();
        }
    }

    /// <summary>The leave button: out of the search, on the server as well, and the dialog closes.</summary>
    public void Leave()
    {
        if (g_nEnterType is >= MapType.BattleGrounds and <= MapType.BattleGrounds4) MultiEnterGameMgr.LeaveTeamQueue();
        XUI_Manager.Close(this);
    }

    /// <summary>The dialog goes when the player leaves or the battle's loading leaves the main city: the search is over.</summary>
    public override void OnClose(Action<XUI_Instance>? notify)
    {
        EndSearch();
        base.OnClose(notify);
    }

    protected override void OnDestroy()
    {
        EndSearch();
        base.OnDestroy();
    }

    private static void EndSearch()
    {
        g_nEnterType = MapType.None;
        matchTime = -1f;
    }
}
