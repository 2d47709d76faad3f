using Engine.Rendering;

namespace Game;

/// <summary>
/// The kills of a battle: a personal notice in the middle of the screen when the local player died or killed
/// (with the player's kill count and a headshot effect), and a public line in the kill feed for every kill. The
/// texts are the kill-notice table's rows by damage kind; only their format strings are looked up in the
/// player's language, the names are put in as they came.
/// </summary>
public sealed class UIBattleNotice : XUI_Instance
{
    public const string HeadshotWord = "爆头";
    public const string KillCountFormat = "{0}击败";
    public const float dgTime = 6f;

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public BattleGroundNoticeBind? _bind;
        public bool _valid;
        public bool _showPersonalNotice;
        public TableT<KillNoticeDescDeploy>? _table;
        public float _personalAlpha = 1f;
    }

    private static State S => GameState<State>.Current;

    private static BattleGroundNoticeBind? _bind { get => S._bind; set => S._bind = value; }
    private static bool _valid { get => S._valid; set => S._valid = value; }
    private static bool _showPersonalNotice { get => S._showPersonalNotice; set => S._showPersonalNotice = value; }
    private static TableT<KillNoticeDescDeploy>? _table { get => S._table; set => S._table = value; }
    private static float _personalAlpha { get => S._personalAlpha; set => S._personalAlpha = value; }

    private readonly RelayInterval relay = new(0.1f);
    private readonly float _changeTextValue = 0.1f / dgTime;

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class StaticProps
    {
        public int KillCount;
        public string PersonalText = "";
        public string KillCountText = "";
    }

    private static StaticProps P => GameState<StaticProps>.Current;

    /// <summary>Kills of the local player announced in this battle.</summary>
    public static int KillCount { get => P.KillCount; private set => P.KillCount = value; }

    /// <summary>What the personal notice reads while it shows.</summary>
    public static string PersonalText { get => P.PersonalText; private set => P.PersonalText = value; }

    /// <summary>What the kill count under it reads; empty under a death notice.</summary>
    public static string KillCountText { get => P.KillCountText; private set => P.KillCountText = value; }

    /// <summary>Whether a personal notice shows (it fades out over about 6 s).</summary>
    public static bool ShowingPersonal => _showPersonalNotice;

    /// <summary>The personal notice's alpha as it fades.</summary>
    public static float PersonalAlpha => _personalAlpha;

    public static BattleGroundNoticeBind? Bind => _bind;

    private static bool Registered => XUI_Manager.CanShow<UIBattleNotice>();

    /// <summary>The battle's start: the notice view, the kill feed's window, and a kill count from zero.</summary>
    public static void Show()
    {
        if (Registered)
        {
            var battle = Mission.ActiveMission;
            // A notice that arrives after its battle was left is not kept.
            XUI_Manager.Show<UIBattleNotice>(view =>
            {
                if (!ReferenceEquals(Mission.ActiveMission, battle)) XUI_Manager.Close(view);
            });
            XUI_Manager.ShowTempUI(BattleKillAgent.GetInstance());
        }
        KillCount = 0;
    }

    public override void OnLoadFinish()
    {
        base.OnLoadFinish();
        _bind = GameObject.GetComponent<BattleGroundNoticeBind>();
        _valid = true;
        SetValid(false);
        SetPersonalTextEnable(_showPersonalNotice);
    }

    /// <summary>One kill from the battle server.</summary>
    public static void ShowNotice(ulong killerPid, ulong deadPid, string killer, string dead, eDamageType killType, int gunId, int survivalCount, ShootPrecise shootPrecise)
    {
        _ = survivalCount;
        killer ??= "";
        dead ??= "";
        SetValid(true);
        var gunName = killType == eDamageType.bullet && TableMgr.GetDeploy<GunBattleDeploy>(gunId) is { } gun ? G.R(gun.name) : "";
        var headshot = shootPrecise == ShootPrecise.High ? G.R(HeadshotWord) : "";
        _table ??= TableMgr.GetTable<KillNoticeDescDeploy>();
        if (_table?.GetSection((int)killType) is not { } row) return;
        var me = GamePlayer.pid;
        if (deadPid == me)
        {
            var format = Localised(row.selfDie);
            var text = killType switch
            {
                eDamageType.grenades or eDamageType.sword => SafeFormat.Format(format, killer),
                eDamageType.bullet => SafeFormat.Format(format, killer, gunName),
                _ => format,
            };
            ShowDeath(text);
        }
        else if (killerPid == me)
        {
            KillCount++;
            var format = Localised(row.selfKill);
            string text;
            if (killType == eDamageType.bullet)
            {
                text = SafeFormat.Format(format, gunName, headshot, dead);
                if (_bind?.effect is { } effect && effect) effect.SetActive(shootPrecise == ShootPrecise.High);
            }
            else text = SafeFormat.Format(format, dead);
            ShowKill(text);
        }
        BattleKillAgent.GetInstance().ShowPublicNotice(PublicLine(row, killType, killer, dead, gunName, headshot));
    }

    private static string PublicLine(KillNoticeDescDeploy row, eDamageType killType, string killer, string dead, string gunName, string headshot)
    {
        var format = Localised(row.otherDie);
        if (killer.Length == 0) return SafeFormat.Format(format, dead);
        return killType switch
        {
            eDamageType.grenades or eDamageType.sword => SafeFormat.Format(format, dead, killer),
            eDamageType.bullet => SafeFormat.Format(format, killer, gunName, headshot, dead),
            _ => "",
        };
    }

    private static string Localised(string source) => string.IsNullOrEmpty(source) ? "" : G.R(source);

    private static void ShowDeath(string text)
    {
        SetPersonalTextEnable(true);
        PersonalText = text;
        KillCountText = "";
        Draw();
    }

    private static void ShowKill(string text)
    {
        SetPersonalTextEnable(true);
        PersonalText = text;
        KillCountText = SafeFormat.Format(G.R(KillCountFormat), KillCount);
        Draw();
    }

    private static void Draw()
    {
        if (_bind is not { } b) return;
        if (b.personalNotice is { } notice && notice) notice.text = PersonalText;
        if (b.killCount is { } count && count) count.text = KillCountText;
    }

    // Shown white at full alpha with the count in red, or hidden in the same colours.
    private static void SetPersonalTextEnable(bool enable)
    {
        _showPersonalNotice = enable;
        _personalAlpha = 1f;
        if (_bind is not { } b) return;
        if (b.personalNotice is { } notice && notice)
        {
            notice.SetActive(enable);
            notice.Color = Color.White;
        }
        if (b.killCount is { } count && count)
        {
            count.SetActive(enable);
            count.Color = Color.Red;
        }
    }

    private static void SetValid(bool valid)
    {
        if (_valid == valid) return;
        _valid = valid;
        if (_bind?.root is { } root && root) root.SetActive(valid);
    }

    protected override void Update()
    {
        if (!_valid || !relay.NextTime()) return;
        Fade(_changeTextValue);
    }

    // One tick of the fade: a notice lasts 61 ticks, the 60th leaving a sliver of alpha in single precision.
    internal static void Fade(float step)
    {
        if (_showPersonalNotice)
        {
            var alpha = _personalAlpha - step;
            if (alpha <= 0f)
            {
                if (_bind?.effect is { } effect && effect) effect.SetActive(false);
                SetPersonalTextEnable(false);
                PersonalText = KillCountText = "";
            }
            else
            {
                _personalAlpha = alpha;
                if (_bind is { } b)
                {
                    if (b.personalNotice is { } n && n) n.Color = n.Color.WithAlpha(alpha);
                    if (b.killCount is { } k && k) k.Color = k.Color.WithAlpha(alpha);
                }
            }
        }
        if (!_showPersonalNotice) SetValid(false);
    }

    protected override void OnDestroy()
    {
        if (_bind is { } b && b.GameObject == GameObject) _bind = null;
        base.OnDestroy();
    }

    /// <summary>The shown notice ends at once, its fade skipped.</summary>
    public static void EndNotice()
    {
        if (_showPersonalNotice) Fade(_personalAlpha + 1f);
    }

    /// <summary>The battle's notices start over: no notice, no count.</summary>
    public static void Clear()
    {
        KillCount = 0;
        _showPersonalNotice = false;
        _valid = false;
        _personalAlpha = 1f;
        PersonalText = KillCountText = "";
        _table = null;
        _bind = null;
    }
}
