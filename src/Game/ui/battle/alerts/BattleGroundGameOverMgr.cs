using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Physics;
using Engine.Timing;

namespace Game;

/// <summary>
/// The end of a battle-ground match for the local player: the server's end record schedules the rank effect
/// after 5 s, the result view after 6 s and the level-up offer after 7 s; a countdown then takes the player back
/// to the main city unless the player watches an enemy. The mission's frame step drives it on game time.
/// </summary>
public static class BattleGroundGameOverMgr
{
    public const string RankEffectPath = "effects/prefabs/x_effect/UI/jiesuandh/UI_jiesuandh0{0}.prefab";
    public const string WitnessEnemyCmd = "rpc_enemyCharacter_witness";
    public const float EffectDelay = 5f;
    public const float ResultDelay = 6f;
    public const float LevelUpDelay = 7f;
    public static readonly Vector3 EffectPosition = new(0f, 125f, 0f);

    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class State
    {
        public float DeferE = -1f;
        public float Defer = -1f;
        public float DeferUp = -1f;
        public float OverTime = -1f;
        public int Time = -1;
        public bool ShowingLevelUp;
        public Effect? Effect;
        public Action? OnLevelUpClosed;
        public int Round;
        public bool GameOver;
        public ulong WitnessTarget;
        public BattleGroundGameOverData? GameOverData;
        public Action<string, CBuffer, Action<CBuffer>?> Send = Net.SendBufferToZone;
    }

    private static State S => GameContext.Current.GameOver;

    private static float _deferE { get => S.DeferE; set => S.DeferE = value; }
    private static float _defer { get => S.Defer; set => S.Defer = value; }
    private static float _deferUp { get => S.DeferUp; set => S.DeferUp = value; }
    private static float _overTime { get => S.OverTime; set => S.OverTime = value; }
    private static int _time { get => S.Time; set => S.Time = value; }
    private static bool _showingLevelUp { get => S.ShowingLevelUp; set => S.ShowingLevelUp = value; }
    private static Effect? _effect { get => S.Effect; set => S.Effect = value; }
    private static Action? _onLevelUpClosed { get => S.OnLevelUpClosed; set => S.OnLevelUpClosed = value; }

    // Bumped on every return, so that a rank effect still loading for a left battle is handed back.
    private static int _round { get => S.Round; set => S.Round = value; }

    /// <summary>True from this battle's end record until the return to the main city.</summary>
    public static bool GameOver { get => S.GameOver; private set => S.GameOver = value; }

    /// <summary>The enemy character watched after the end; 0 when none.</summary>
    public static ulong WitnessTarget { get => S.WitnessTarget; private set => S.WitnessTarget = value; }

    /// <summary>The latest end of this player's battle, or null.</summary>
    public static BattleGroundGameOverData? GameOverData { get => S.GameOverData; private set => S.GameOverData = value; }

    /// <summary>The rank effect while it exists.</summary>
    public static Effect? RankEffect => _effect;

    /// <summary>Whether the level-up view holds the countdown.</summary>
    public static bool ShowingLevelUp => _showingLevelUp;

    /// <summary>Game time of the automatic return; -1 while no countdown runs.</summary>
    public static float OverTime => _overTime;

    /// <summary>Where the spectate request goes; the battle channel.</summary>
    internal static Action<string, CBuffer, Action<CBuffer>?> Send { get => S.Send; set => S.Send = value; }

    /// <summary>The effect index of a placing: 1 for the winner, 2 for the top ten, 3 for the rest and for a placing below 1.</summary>
    public static int EffectIndex(int rank) => rank switch
    {
        1 => 1,
        >= 2 and <= 10 => 2,
        _ => 3,
    };

    /// <summary>
    /// [battle key][seconds shown][rank][kills][robots killed][damage][start][duration][may watch]. A record of
    /// another battle, or cut short, is logged and changes nothing, so the match that runs goes on as it was.
    /// </summary>
    public static void OnGameOver(CBuffer reader)
    {
        var key = (ulong)reader.ReadLong();
        var data = new BattleGroundGameOverData
        {
            OverTime = reader.ReadInt(),
            Rank = reader.ReadInt(),
            Kills = reader.ReadInt(),
            KillRobot = reader.ReadInt(),
            GrossDamage = reader.ReadNumber(),
            StartTime = reader.ReadNumber(),
            Duration = reader.ReadNumber(),
            CanWitness = reader.ReadInt() > 0,
        };
        if (reader.ReadFailed) return;
        if (key != NetBattle.Key)
        {
            Dbg.LogWarning("battle end: a record of another battle is ignored");
            return;
        }
        // The battle is over for this player: a restart does not offer it again.
        MultiEnterGameMgr.ClearEnterGameDate();
        GameOverData = data;
        GameOver = true;
        WitnessTarget = 0;
        var now = Time.GameTime;
        _deferE = now + EffectDelay;
        _defer = now + ResultDelay;
        _deferUp = now + LevelUpDelay;
    }

    /// <summary>The mission's frame step: the steps whose time has passed, in order, then the countdown.</summary>
    public static void Update()
    {
        var now = Time.GameTime;
        var s = S;
        if (Due(ref s.DeferE, now)) ShowRankEffect();
        if (Due(ref s.Defer, now)) GameOverProcess();
        if (Due(ref s.DeferUp, now)) OfferLevelUp();
        if (s.ShowingLevelUp)
        {
            s.OverTime = now + s.Time;
            return;
        }
        if (s.OverTime <= 0f) return;
        if (s.OverTime >= now)
        {
            var seconds = (int)(s.OverTime - now);
            if (seconds == s.Time) return;
            s.Time = seconds;
            if (BattleGroundGameOverView.Live is { } view) view.SetBackToCityTime(seconds);
        }
        else BackToCity(false);
    }

    // A stamp fires once, in the first frame strictly after it; 0 or below never fires.
    private static bool Due(ref float stamp, float now)
    {
        if (stamp <= 0f || now <= stamp) return false;
        stamp = -1f;
        return true;
    }

    private static void ShowRankEffect()
    {
        if (GameOverData is not { } data) return;
        var round = _round;
        var path = string.Format(CultureInfo.InvariantCulture, RankEffectPath, EffectIndex(data.Rank));
        EffectFactory.CreateEffect(path, effect =>
        {
            if (effect is null || !effect) return;
            if (round != _round)
            {
                EffectFactory.DestroyEffect(effect, 0f, true);
                return;
            }
            PlaySound(data.Rank);
            // The placing's ring takes the middle of the screen, where the notice of the player's death stands.
            UIBattleNotice.EndNotice();
            DestroyEffect();
            _effect = effect;
            XUI_Manager.ShowEffect(effect, XUI_Layer.Effect3D_NoTouch);
            var t = effect.Transform;
            t.LocalRotation = Quaternion.Identity;
            t.LocalScale = Vector3.One;
            t.LocalPosition = EffectPosition;
            if (!effect.GameObject.ActiveSelf) effect.GameObject.SetActive(true);
        });
    }

    /// <summary>The result step: the result view over a cleared battle screen, the match's statistics sent, and the countdown.</summary>
    public static void GameOverProcess()
    {
        if (GameOverData is not { } data) return;
        BattleGroundGameOverView.Show(data.Rank, data.Kills, (float)data.GrossDamage, data.CanWitness);
        UIMissionView.ShowHideUi(false);
        // The feed stands on the tips layer over dialogs: its lines would cross the result's frame.
        BattleKillAgent.GetInstance().View?.GameObject.SetActive(false);
        UIReconnectView.PreEnd();
        BattleGroundMinMap.Instance?.GameObject.SetActive(false);
        if (MedicineQuickView.Live is { } medicine && medicine) XUI_Manager.Close(medicine);
        if (XUI_Manager.GetInstance<MissionSetting>() is { } setting && setting) XUI_Manager.Close(setting);
        BattleRecord.Record(BattleRecordKey.Rank, data.Rank);
        BattleRecord.Record(BattleRecordKey.Kills, data.Kills);
        BattleRecord.Record(BattleRecordKey.GrossDamage, (float)data.GrossDamage);
        BattleRecord.Record(BattleRecordKey.MissionStartTime, (float)data.StartTime);
        BattleRecord.Record(BattleRecordKey.MissionDuration, (float)data.Duration);
        BattleRecord.Record(BattleRecordKey.KillRobots, data.KillRobot);
        BattleRecord.Record(BattleRecordKey.TotalPlayer, GamePlayer.MultiUserMgr.GetUserTeams().Count);
        BattleRecord.SendToServer();
        _overTime = data.OverTime + Time.GameTime;
    }

    private static void OfferLevelUp()
    {
        _onLevelUpClosed ??= static () =>
        {
            _showingLevelUp = false;
            Dbg.Log("_showingLevelUp = false");
            if (_effect is { } e && e) e.GameObject.SetActive(true);
        };
        if (UiLevelUpAnimationView.TryShow(_onLevelUpClosed))
        {
            _showingLevelUp = true;
            Dbg.Log("_showingLevelUp = true");
            if (_effect is { } e && e) e.GameObject.SetActive(false);
        }
        else _onLevelUpClosed();
    }

    /// <summary>The end sound of the first ranking row, by key from 1, whose range holds the placing; none without one.</summary>
    public static void PlaySound(int rank)
    {
        if (RankingDescOf(rank) is { } row) Sound.PlayUiAudioOneShot(row.audio);
    }

    /// <summary>The first ranking row, by key from 1 up to the row count, whose inclusive range holds the placing.</summary>
    public static RankingDesc? RankingDescOf(int rank)
    {
        var count = TableMgr.GetTable<RankingDesc>()?.count ?? 0;
        for (var k = 1; k <= count; k++)
            if (TableMgr.GetDeploy<RankingDesc>(k) is { Rank: [var low, var high, ..] } row && low <= rank && rank <= high) return row;
        return null;
    }

    /// <summary>Leaves the battle for the main city; the end's flags go before the scene is left.</summary>
    public static void BackToCity(bool byLeftbtn)
    {
        Disarm();
        if (BattleGroundGameOverView.Live is { } view) XUI_Manager.Close(view);
        GamePlayer.BackToMainCity(byLeftbtn);
    }

    /// <summary>No one is left to watch: the player confirms and goes back.</summary>
    public static void ForceBackToCity()
    {
        DestroyEffect();
        UIDialogSingleButton.Show(G.R("找不到可继续观战的目标，即将返回主城"), G.R("确认"), static () => BackToCity(false));
    }

    public static void DestroyEffect()
    {
        if (_effect is not { } effect) return;
        _effect = null;
        if (effect) EffectFactory.DestroyEffect(effect, 0f, true);
    }

    /// <summary>Asks the server whom to watch; a reply naming nobody calls <paramref name="failed"/>.</summary>
    public static void WitnessEnemy(Action? failed)
    {
        Send(WitnessEnemyCmd, NetBattle.GetNewSendBuff(), reply =>
        {
            if (ReadTarget(reply) is not var (id, pos)) return;
            if ((long)id <= 0) failed?.Invoke();
            else StartWitnessEnemy(id, pos);
        });
    }

    /// <summary>[id][x][y][z] of the character to watch; null when cut short.</summary>
    public static (ulong Id, Vector3 Pos)? ReadTarget(CBuffer reader)
    {
        var id = (ulong)reader.ReadLong();
        var x = reader.ReadNumber();
        var y = reader.ReadNumber();
        var z = reader.ReadNumber();
        return reader.ReadFailed ? null : (id, new Vector3((float)x, (float)y, (float)z));
    }

    /// <summary>Watches that character: the countdown stops, the map and the settings panel come back, and the player's own character rides along.</summary>
    public static void StartWitnessEnemy(ulong target, Vector3 targetPos)
    {
        WitnessTarget = target;
        GlobalCoroutine.Start?.Invoke(WitnessRoutine(target, targetPos));
    }

    private static IEnumerator WitnessRoutine(ulong target, Vector3 targetPos)
    {
        _overTime = -1f;
        DestroyEffect();
        BattleGroundMinMap.Instance?.GameObject.SetActive(true);
        BattleKillAgent.GetInstance().View?.GameObject.SetActive(true);
        if (BattleGroundGameOverView.Live is { } view) XUI_Manager.Close(view);
        MissionSetting.Show();
        var local = GamePlayer.activeCharacter;
        if (local is not null && local) local.Transform.Position = targetPos;
        Character? watched;
        while ((watched = MultiCharacter.GetCharacter(target)) is null || !watched)
        {
            if (WitnessTarget != target) yield break;
            yield return null;
        }
        if (WitnessTarget != target || local is null || !local) yield break;
        local.Bind(watched, CommonSlot.None, true);
        if (local.RigidBody is { } rb && rb) rb.Constraints = RigidbodyConstraints.FreezeAll;
    }

    /// <summary>Back in the main city, by any road: nothing of the end stays armed for the next battle.</summary>
    public static void OnBackToMainCity() => Disarm();

    private static void Disarm()
    {
        _round++;
        DestroyEffect();
        GameOver = false;
        WitnessTarget = 0;
        GameOverData = null;
        _overTime = -1f;
        _time = -1;
        _deferE = _defer = _deferUp = -1f;
        _showingLevelUp = false;
    }

    /// <summary>A watched character without the spectate routine, for the HUD's tests.</summary>
    internal static void SetWitnessTarget(ulong id) => WitnessTarget = id;

}
