using System.Globalization;
using System.Text;
using Engine.Logging;
using Engine.Objects;
using Engine.UI;
using System.Numerics;

namespace Game.Scripted;

/// <summary>
/// Reports the sign-in road in the log (login view shown, signed in, main-city load, nickname, main city) and,
/// with --sign-in NAME, walks it the way a player would: picks or enters the account in the login view and
/// presses login, and gives a new account its first nickname through the nickname view. For test runs only.
/// </summary>
public sealed partial class SignInOnStart : Component
{
    // Frames the login view stays untouched, so a window has drawn it before it goes.
    private const int LoginViewFrames = 30;

    // Frames the nickname view shows before it is filled in (its field takes the focus after half a second).
    private const int NameViewFrames = 40;

    private const int MaxNickWeight = 12;

    private string? _account;
    private string? _nick;
    private int _frames;
    private bool _loginShown;
    private bool _pressed;
    private bool _signedIn;
    private bool _loadStarted;
    private bool _cityShown;
    private bool _nickAccepted;
    private UINameView? _nameView;
    private int _missionId;
    private int _gunId;
    private int _vehicleId;
    private IReadOnlyList<(int Id, int Count)> _items = [];
    private int _cityFrames;
    private bool _missionEntered;
    private bool _missionRunning;
    private int _nameFrames;
    private bool _nameTyped;
    private Network? _connection;
    private bool _reconnecting;

    /// <summary>The account --sign-in names; null when the runner only reports.</summary>
    public string? Account => _account;

    /// <summary>The nickname a new account confirms.</summary>
    public string? Nick => _nick;

    /// <summary>The main city shows and a new account has its nickname: the lobby is the player's.</summary>
    public bool InLobby => _cityShown && (_nameView is null || _nickAccepted);

    /// <summary>Where --match taps the map button in a headless run: the host's input, below the UI's event system.</summary>
    public static Engine.Input.InputInjector? Taps { get; set; }

    /// <summary>Starts watching; the object survives the scene loads of the start-up.</summary>
    public static SignInOnStart Start(string? account, string? nick, int missionId = 0, string? matchMap = null, int gunId = 0, int vehicleId = 0,
        IReadOnlyList<(int Id, int Count)>? items = null)
    {
        var go = new GameObject("SignInOnStart");
        DontDestroyOnLoad(go);
        var runner = go.AddComponent<SignInOnStart>();
        runner._account = string.IsNullOrEmpty(account) ? null : account;
        runner._nick = runner._account is null ? null : string.IsNullOrEmpty(nick) ? DeriveNick(runner._account) : nick;
        runner._missionId = missionId;
        runner._matchMap = matchMap;
        runner._gunId = gunId;
        runner._vehicleId = vehicleId;
        runner._items = items ?? [];
        // The battle ground's opening and circle, as they happen.
        MissionParachuteMgr.PhaseReport = phase =>
        {
            Report("phase " + phase + " at " + GamePlayer.activeCharacter?.Transform.Position);
            // Where the plane is and how it flies, so a scripted run can time its jump.
            if (phase == "jump button shown" && Mission.ActiveMission?.ParachuteMgr is { } plane)
            {
                var now = Engine.Timing.Time.RealtimeSinceStartup;
                var at = plane.PlanePosition(now);
                Report("plane at " + at + " moving " + (plane.PlanePosition(now + 1f) - at) + " a second");
            }
        };
        MissionAirDropMgr.DropReport = e => Report(e + ", player at " + GamePlayer.activeCharacter?.Transform.Position);
        MissionAirAttackMgr.StrikeReport = Report;
        BattleGroundMinMap.MapReport = e => Report("map " + e);
        MultiChunkSync.AreaReport = e => Report("area " + e);
        ScanCountDownView.ScanReport = Report;
        SkarnTipView.BannerReport = e => Report("banner " + e);
        GameEventCenter.AddListener(GameEvent.CreatureDie, o =>
        {
            if (o is not Character c || !ReferenceEquals(c, GamePlayer.activeCharacter)) return;
            var killer = c.HitMgr.Killer;
            // Monsters made on this client have negative ids kept in the unsigned field; print them as made.
            Report("player died at " + c.Transform.Position + ", killed by " + (killer is null ? "nobody" : killer.GameObject.Name + " " + (long)killer.UniqueId));
        });
        GameEventCenter.AddListener(MissionElectricMgr.ShowSafeCircleEvent, _ => Report("circle stage " + MissionElectricMgr.curId
            + ": radius " + MissionElectricMgr.curRaidus + " to " + MissionElectricMgr.nextRaidus + ", shown in " + MissionElectricMgr.leftShowTime + " s"));
        return runner;
    }

    /// <summary>
    /// A nickname the checks accept, made from an account name: its letters and digits, short enough, and never
    /// the "_" of a generated name; "Player" is put in front of what is too short.
    /// </summary>
    public static string DeriveNick(string account)
    {
        var nick = new StringBuilder();
        var weight = 0;
        foreach (var c in account)
        {
            if (!char.IsLetterOrDigit(c) || char.IsSurrogate(c)) continue;
            var w = c is >= '\u4E00' and <= '\u9FBB' ? 2 : 1;
            if (weight + w > MaxNickWeight) break;
            weight += w;
            nick.Append(c);
        }
        return nick.Length >= UINameView.MinLength ? nick.ToString() : "Player" + nick;
    }

    protected override void Update()
    {
        _frames++;
        WatchLoginView();
        if (!_signedIn && GamePlayer.isLogin)
        {
            _signedIn = true;
            Report("rpc_login answered, signed in as " + GamePlayer.name);
        }
        if (!_loadStarted && UMeng.Instance.SentEvents.Contains("login"))
        {
            _loadStarted = true;
            Report("main-city load started");
        }
        WatchNameView();
        if (!_cityShown && XUI_Manager.IsInitialized && XUI_Manager.GetInstance<UIMainCityView>() is { } city && city.GameObject.ActiveInHierarchy)
        {
            _cityShown = true;
            Report("main city shown (new player: " + (GamePlayer.isNewPlayer == 1 ? "yes" : "no") + ")");
            _connection = Net.GetNetwork();
        }
        if (_cityShown) WatchReconnect();
        if (_cityShown) WatchHomeTab();
        WatchMission();
        WatchMatch();
        if (_missionRunning || _battleStarted) WatchHitPoints();
    }

    private (float Hp, float Full, bool Using) _hpShown = (-1f, -1f, false);

    // The run reports the player's hit points as they change, and when a timed use (medicine, a crate's opening)
    // shows and closes, so a scripted run can see a hurt and its healing.
    private void WatchHitPoints()
    {
        if (GamePlayer.activeCharacter is not { } chr || !chr) return;
        var attr = chr.AttrMgr;
        // A use counts from its view's start, once its tip is in place: the busy flag is set already when it is asked.
        var running = DelayUseView.Instance is { } use && use && use.Running;
        (float Hp, float Full, bool Using) now = (MathF.Round(attr.GetCurHp(), 1), attr.GetFullHp(), running);
        if (now == _hpShown) return;
        if (now.Hp != _hpShown.Hp || now.Full != _hpShown.Full)
            Report("hit points " + now.Hp.ToString(CultureInfo.InvariantCulture) + " of " + now.Full.ToString(CultureInfo.InvariantCulture) + " at " + chr.Transform.Position);
        if (now.Using != _hpShown.Using)
            Report(now.Using ? "timed use shown: " + DelayUseView.Instance?.TipText : "timed use closed");
        _hpShown = now;
    }

    private string? _matchMap;
    private int _matchFrames;
    private bool _matchPressed;
    private bool _searchShown;
    private MultiEnterGameData? _matchFound;
    private UiMultiLoadingView? _multiLoading;
    private bool _battleStarted;
    private readonly ScriptedTap _tap = new();

    // The match road: the search, the match push, every player's loading screen and the battle's start are
    // reported; with --match the map button is tapped once the main city has shown for a moment.
    private void WatchMatch()
    {
        _tap.Lift();
        // The button is tapped once nothing covers it (a waiting mask or a toast in front of it takes the tap).
        var bind = _matchMap is not null && !_matchPressed && InLobby && ++_matchFrames >= CityFramesBeforeMission
            ? XUI_Manager.GetInstance<UIMainCityView>()?.homeView?.Bind : null;
        var button = _matchMap == "large" ? bind?.LargeMapBtn : bind?.LittleMapBtn;
        if (bind is not null && (ScriptedTap.Ready(button) || _matchFrames >= MatchTapFrames))
        {
            _matchPressed = true;
            Report("tapping the " + _matchMap + " map button");
            _tap.Tap(button);
        }
        if (!_searchShown && XUI_Manager.IsInitialized && XUI_Manager.GetInstance<UIFindInsertDialog>() is { ExpectedText.Length: > 0 } search && search.GameObject.ActiveInHierarchy)
        {
            _searchShown = true;
            Report("match search shown: " + search.ExpectedText);
        }
        if (MultiEnterGameMgr.EnterGameData is { } match && !ReferenceEquals(match, _matchFound))
        {
            _matchFound = match;
            Report("match found: room " + match.RoomId + ", " + match.PlayerDatas.Count + " players, " + match.PlayerDatas.Values.Count(p => p.RobotId != 0) + " robots");
        }
        if (_multiLoading is null && Loader.View is UiMultiLoadingView { bInit: true } loading)
        {
            _multiLoading = loading;
            Report("multiplayer loading screen shown: " + loading.dicProgress.Count + " players, countdown " + loading.TimerText);
        }
        if (_multiLoading is not null && !_battleStarted && Loader.View is null && Mission.ActiveMission is { InitFinished: true } battle)
        {
            _battleStarted = true;
            Report("battle started: mission " + battle.SceneId + ", room " + GamePlayer.MultiBattleRoomMgr.RoomState + ", player at " + GamePlayer.activeCharacter?.Transform.Position);
        }
        if (!_battleStarted) return;
        if (!_landedGun && Mission.ActiveMission?.ParachuteMgr?.CurState == ParachuteState.Land)
        {
            _landedGun = true;
            PickUpGun();
            PickUpItems();
        }
        CallRobotsAtOnce();
        WatchRobots();
        WatchSoundWarnings();
        WatchScope();
        WatchVehicle();
        WatchBattleButtons();
        WatchSkillButtons();
        WatchContextAction();
        WatchMove();
        WatchMatchEnd();
        WatchPlayers();
        WatchSquadFall();
    }

    private bool _teamPanelShown;
    private bool _resultShown;

    // The squad panel once its rows stand, the result of the match at full size, and the way back to the main city.
    private void WatchMatchEnd()
    {
        if (!_teamPanelShown && UITeamInfoView.Valid && UITeamInfoView.Row(1) is { Valid: true } && UITeamInfoView.Row(2) is { Valid: true })
        {
            _teamPanelShown = true;
            Report("team panel shown: " + GamePlayer.team.TeamCharacterDict.Count + " members");
        }
        if (!_resultShown && BattleGroundGameOverView.Live is { } result && result.GameObject.ActiveInHierarchy
            && result.Transform.LocalScale == System.Numerics.Vector3.One && result.Bind?.TimeText?.text is { Length: > 0 } countdown)
        {
            _resultShown = true;
            Report("match result shown: rank " + BattleGroundGameOverMgr.GameOverData?.Rank + ", " + result.Bind.DescTxt?.text + ", " + countdown);
        }
        WatchLevelUp();
        if (_resultShown && Mission.IsMainCity())
        {
            Report("back in the main city after the match");
            NextMatch();
        }
    }

    // Back in the main city, the next match's road is told again from its search.
    private void NextMatch()
    {
        _searchShown = false;
        _multiLoading = null;
        _battleStarted = false;
        _teamPanelShown = false;
        _resultShown = false;
        _landedGun = false;
        _squadCalls = 0;
        _levelUpShown = false;
    }

    private bool _landedGun;
    private float _nextRobotReport;
    private (int Down, int Driven, int InView, int Hurt, int Dead, int Bar, int Aimed, int Sighted, int Near) _robotsShown;
    private const float NearDistance = 20f;

    // Once a second the run reports the robots on the map (not the stand-ins leaving the plane): how many came down, run their AI here, are in the
    // camera's view, have lost hit points and died, over how many the hit-point bar shows (the player hit them within 2 s),
    // and whether one is the player's auto target; how many robot bodies show any of feet, middle or head on the screen,
    // stand-ins included (what a screenshot can hold of them); and how many stand within 20 m of the player (a close fight).
    private void WatchRobots()
    {
        var now = Engine.Timing.Time.RealtimeSinceStartup;
        // Back in the main city there are no robots to tell of, and the last battle's count is not told again as gone.
        if (now < _nextRobotReport || Mission.IsMainCity()) return;
        _nextRobotReport = now + 1f;
        var seen = (Down: 0, Driven: 0, InView: 0, Hurt: 0, Dead: 0, Bar: 0, Aimed: 0, Sighted: 0, Near: 0);
        var own = GamePlayer.activeCharacter is { } active && active ? active : null;
        var target = own?.AutoTargetMgr.AutoTarget;
        foreach (var user in GamePlayer.MultiUserMgr.GetUserTeams().Values)
        {
            if (!user.IsRobot || user.Chr is not { } robot || !robot || !robot.GameObject.ActiveInHierarchy) continue;
            var feet = robot.Transform.Position;
            if (CameraControl.CheckInMainView(feet) || CameraControl.CheckInMainView(robot.Center)
                || CameraControl.CheckInMainView(feet + 2f * (robot.Center - feet))) seen.Sighted++;
            if (robot.IsFake) continue;
            seen.Down++;
            if (robot.AiMgr.active) seen.Driven++;
            if (CameraControl.CheckInMainView(robot.Center)) seen.InView++;
            if (robot.inDie) seen.Dead++;
            else if (robot.AttrMgr.GetCurHpPercent() < 1f) seen.Hurt++;
            if (robot.Hud is { BHit: true }) seen.Bar++;
            if (ReferenceEquals(robot, target)) seen.Aimed++;
            if (own is not null && !robot.inDie
                && System.Numerics.Vector3.Distance(robot.Transform.Position, own.Transform.Position) <= NearDistance) seen.Near++;
        }
        if (seen == _robotsShown) return;
        _robotsShown = seen;
        Report("robots: " + seen.Down + " down, " + seen.Driven + " driven here, " + seen.InView + " in view, " + seen.Hurt + " hurt, " + seen.Dead + " dead, " + seen.Bar + " with a bar, " + seen.Aimed + " aimed at, " + seen.Sighted + " in sight, " + seen.Near + " within 20 m" + CircleText(own) + "; player at "
            + GamePlayer.activeCharacter?.Transform.Position);
    }

    // The shrinking circle the ground shows, and how far inside it the player stands (a close fight's cost hangs on it).
    private static string CircleText(Character? own)
    {
        if (!Engine.Rendering.Shader.TryGetGlobal(MissionElectricMgr.SqShrinkCircleRadius, out var sq) || sq.Value.X <= 0f) return ", no circle";
        var radius = MathF.Sqrt(sq.Value.X);
        if (own is null || !Engine.Rendering.Shader.TryGetGlobal(MissionElectricMgr.ShrinkCircleCenter, out var c)) return string.Create(System.Globalization.CultureInfo.InvariantCulture, $", circle {radius:F0} m");
        var p = own.Transform.Position;
        var d = System.Numerics.Vector2.Distance(new System.Numerics.Vector2(p.X, p.Z), new System.Numerics.Vector2(c.Value.X, c.Value.Z));
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $", circle {radius:F0} m, player {d:F0} m from its centre");
    }

    // Once in the main city: a lost connection is reported, and when the game has connected again by itself a
    // player call shows whether the session carries on.
    private void WatchReconnect()
    {
        var current = Net.GetNetwork();
        if (!_reconnecting && (current != _connection || _connection is { IsDisposed: true } || _connection?.IsTcpConnected == false))
        {
            _reconnecting = true;
            Report("connection lost, reconnecting");
        }
        if (!_reconnecting || current is not { IsTcpConnected: true, IsConnecting: false } || current == _connection) return;
        _reconnecting = false;
        _connection = current;
        Report("connected again");
        Net.RpcPlayer(LobbyCalls.GetPlayer, new c2s_rpc_get_player(), (ret, player) =>
            Report("back in the lobby: rpc_get_player " + ret + (player is null ? "" : " as " + player.name)));
    }

    // Frames the map button may stay covered before the tap is tried anyway and reported as failed.
    private const int MatchTapFrames = 100_000;

    // Frames the main city shows before --mission enters the mission.
    private const int CityFramesBeforeMission = 30;

    private void WatchMission()
    {
        // A new player names their character first.
        if (_missionId == 0 || !_cityShown || (_nameView is not null && !_nickAccepted)) return;
        if (!_missionEntered && ++_cityFrames >= CityFramesBeforeMission)
        {
            _missionEntered = true;
            Report("entering mission " + _missionId);
            MissionLoader.EnterMissionLocal(_missionId);
        }
        if (!_missionRunning && Mission.ActiveMission is { InitFinished: true } mission && Loader.View is null)
        {
            _missionRunning = true;
            Report("mission " + mission.SceneId + " running, player at " + GamePlayer.activeCharacter?.Transform.Position);
            PickUpGun();
            PickUpItems();
            PlaceVehicle();
        }
        if (_missionRunning)
        {
            WatchVehicle();
            WatchContextAction();
            WatchBreakables();
            WatchBattleButtons();
            WatchMove();
            WatchSkillButtons();
        }
    }

    private (int Shift, bool Dashing, int Skill, bool Casting, bool Cooling) _skillsShown;

    // The run reports what the dash and skill buttons drive: the action and skill worn, a dash or cast running, the cool-down.
    private void WatchSkillButtons()
    {
        if (GamePlayer.activeCharacter is not { } chr || !chr) return;
        var skill = chr.SkillMgr;
        (int Shift, bool Dashing, int Skill, bool Casting, bool Cooling) now = (chr.ShiftMgr.ShiftAction?.Deploy?.id ?? 0, chr.StateMgr.Has(EChrState.Shift), skill.CurrSkill?.Deploy?.id ?? 0,
            skill.CurrSkill is { InCast: true }, skill.InSkillCd);
        if (now == _skillsShown) return;
        _skillsShown = now;
        Report("skill buttons: action " + now.Shift + (now.Dashing ? " dashing" : "") + ", skill " + now.Skill + (now.Casting ? " casting" : "")
            + (now.Cooling ? ", cooling down " + skill.SkillCd + " s" : ""));
    }

    private bool _moving;

    // The run reports where the character starts and stops moving, so that a drive by keys or stick shows in the log.
    private void WatchMove()
    {
        if (GamePlayer.activeCharacter is not { } chr || !chr) return;
        var moving = chr.StateMgr.Has(EChrState.InMove);
        if (moving == _moving) return;
        _moving = moving;
        Report((moving ? "moving from " : "stopped at ") + chr.Transform.Position);
    }

    private (int Stance, bool Sight, int InHand, int Hung, bool Reload, string Slot0, string Slot1, (bool Aiming, int Grenades, int Props, bool Placing) Cd) _buttonsShown;

    // The run reports what the battle buttons drive: the stance, the sight, the gun panel's slots and the gun in hand,
    // and the grenades and props ready and whether one is being aimed or placed.
    private void WatchBattleButtons()
    {
        if (GamePlayer.activeCharacter is not { } chr || !chr) return;
        var state = chr.StateMgr;
        var stance = state.Has(EChrState.Prone) ? 2 : state.Has(EChrState.Crouching) ? 1 : 0;
        var items = BattleUIBase.GetInstance<BattleUiGunList>(BattleUIBase.eUIType.gun)?.GunItems;
        var cd = (state.Has(EChrState.Grenades), GamePlayer.bag.Grenades?.Count ?? 0, GamePlayer.bag.Prop?.Count ?? 0, state.Has(EChrState.UsingProp));
        var now = (stance, state.Has(EChrState.InSight), chr.GunMgr.MasterGunIndex, chr.GunMgr.HangingGunIndex, state.Has(EChrState.Reload),
            items is { Count: 2 } ? items[0].ClipText : "", items is { Count: 2 } ? items[1].ClipText : "", cd);
        if (now == _buttonsShown) return;
        _buttonsShown = now;
        Report("battle buttons: " + (stance == 2 ? "prone" : stance == 1 ? "crouching" : "standing") + (now.Item2 ? ", in sight" : "")
            + ", gun in hand " + now.MasterGunIndex + ", hung " + now.HangingGunIndex + (now.Item5 ? ", reloading" : "")
            + ", slots [" + now.Item6 + "] [" + now.Item7 + "], grenades " + cd.Item2 + (cd.Item1 ? " aiming" : "")
            + ", props " + cd.Item3 + (cd.Item4 ? " placing" : ""));
    }

    private int _loosePieces;

    // The run reports how many pieces of the map's breakable objects have broken loose.
    private void WatchBreakables()
    {
        var loose = 0;
        foreach (var list in SceneObjectList.Loaded)
            foreach (var piece in list.BreakObjectList)
                if (piece && piece.IsDetachedChunk) loose++;
        if (loose != _loosePieces) Report("breakable pieces loose: " + loose);
        _loosePieces = loose;
    }

    private InteractiveSort _contextShown;

    // The run reports what the context action offers (a door or a bridge switch within reach), which E presses.
    private void WatchContextAction()
    {
        var shown = BattleInteractionBtn.Current?.ShownSort ?? InteractiveSort.None;
        if (shown != _contextShown) Report("context action " + shown + " " + BattleInteractionBtn.Current?.ShownIcon);
        _contextShown = shown;
    }

    private bool _offered;
    private VehiclesMonster? _driving;
    private float _nextDriveReport;

    // The run reports when a vehicle is offered, entered and left: the one --vehicle stands, or any in a match.
    private void WatchVehicle()
    {
        if ((_vehicleId == 0 && !_battleStarted) || GamePlayer.activeCharacter is not { } chr || !chr) return;
        var offered = chr.EnterExitVehicles.OfferedVehicle is not null;
        if (offered != _offered) Report(offered ? "vehicle offered" : "vehicle no longer offered");
        _offered = offered;
        var car = chr.DrivingVehicle is { } v && v ? v : null;
        // Getting out tells the speed it was left at, which the jump-out hurt follows.
        if (car != _driving)
            Report(car is null ? "out of the vehicle at " + chr.Transform.Position + ", left at " + Kmh(_driving) + " km/h" : "in the driver's seat of " + car.deploy?.id);
        _driving = car;
        _speedShown = car is null ? (-1, -1) : WatchSpeed(car);
        // Once a second of game time while driving, so that a drive by keys can be followed on a slow machine.
        if (car is null || Engine.Timing.Time.GameTime < _nextDriveReport) return;
        _nextDriveReport = Engine.Timing.Time.GameTime + 1f;
        Report("driving at " + car.Transform.Position);
    }

    private (int Kmh, int Facing) _speedShown = (-1, -1);

    private static string Kmh(VehiclesMonster? car)
        => (car is { } c && c && c.GetCarController() is { } drive ? drive.Speed : 0f).ToString("0.0", CultureInfo.InvariantCulture);

    // The speed in steps of 2 km/h and the heading in steps of 15 degrees (0 north, 90 east), told as each changes,
    // so a drive by keys can hold a speed or a heading.
    private (int Kmh, int Facing) WatchSpeed(VehiclesMonster car)
    {
        var forward = car.Transform.Forward;
        var heading = (MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI + 360f) % 360f;
        (int Kmh, int Facing) now = ((int)((car.GetCarController()?.Speed ?? 0f) / 2f) * 2, (int)(heading / 15f) * 15);
        if (now != _speedShown) Report("vehicle speed " + now.Kmh + " km/h, facing " + now.Facing);
        return now;
    }

    // Made on this client as a mission played alone makes its monsters, beside the character, 1.6 m's right.
    private void PlaceVehicle()
    {
        if (_vehicleId == 0 || GamePlayer.activeCharacter is not { } chr || !chr) return;
        if (TableMgr.GetDeploy<MonsterDeploy>(_vehicleId) is not { entityClass: nameof(VehiclesMonster) })
        {
            EngineLog.LogError("sign-in: no vehicle row " + _vehicleId);
            return;
        }
        var at = chr.Transform.Position + chr.Transform.Right * 1.6f + Vector3.UnitY * 0.5f;
        MonsterFactory.CreateMonster(_vehicleId, at, chr.Transform.Rotation, chr, vehicle =>
            Report(vehicle is null ? "no vehicle " + _vehicleId : "vehicle " + _vehicleId + " at " + vehicle.Transform.Position + (GamePlayer.MultiUserMgr.IsMultiMission ? " in a networked battle" : " in a mission played alone")), false, false);
    }

    private void WatchLoginView()
    {
        if (_pressed || UIGameLogin.Current is not { } view) return;
        if (!_loginShown)
        {
            _loginShown = true;
            _frames = 0;
            Report("login view shown");
        }
        if (_account is null || _frames < LoginViewFrames) return;
        _pressed = true;
        SignIn(view, _account);
    }

    private static void SignIn(UIGameLogin view, string account)
    {
        var login = ButtonAt(view.LoginPanel, "toggle/grid/login");
        if (!UpdateMgr.IsTestBuild)
        {
            Report("release build, pressing login (the device id signs in)");
            Press(login);
            return;
        }
        // A remembered account is picked from the list; another one is typed into the entry panel.
        var list = view.AccountList;
        var known = list?.Options.FindIndex(o => string.Equals(o, account, StringComparison.Ordinal)) ?? -1;
        if (list is not null && known >= 0 && list.Options[known] != UIGameLogin.OtherAccountText)
        {
            Report("picking remembered account " + account + " and pressing login");
            list.Value = known;
            Press(login);
            return;
        }
        Report("entering account " + account + " and pressing login");
        // Choosing "other account" opens the entry panel; when it is already chosen (no account remembered yet),
        // the login button opens it.
        var other = list?.Options.IndexOf(UIGameLogin.OtherAccountText) ?? -1;
        if (list is not null && other >= 0 && list.Value != other) list.Value = other;
        else Press(login);
        if (view.EntryPanel is not { ActiveSelf: true } || view.AccountInput is null)
        {
            EngineLog.LogError("sign-in: the login view has no entry panel for account " + account);
            return;
        }
        view.AccountInput.Text = account;
        Press(ButtonAt(view.EntryPanel, "confirmButton"));
    }

    private void WatchNameView()
    {
        if (!_nickAccepted && _nick is not null && _nameTyped && string.Equals(GamePlayer.name, _nick, StringComparison.Ordinal))
        {
            _nickAccepted = true;
            var lobby = Desktop.Program.EmbeddedLobby;
            Report("nickname accepted: " + _nick + (lobby is null ? ""
                : " (server: rpc_check_name " + lobby.Handled("rpc_check_name") + ", rpc_change_nick " + lobby.Handled("rpc_change_nick") + ")"));
        }
        var current = UINameView.Current;
        if (!current || !current!.GameObject.ActiveInHierarchy) return;
        if (!ReferenceEquals(current, _nameView))
        {
            _nameView = current;
            _nameFrames = 0;
            Report("nickname view shown");
        }
        if (_nick is null || _nameTyped || ++_nameFrames < NameViewFrames) return;
        if (current.InputField is null)
        {
            EngineLog.LogError("sign-in: the nickname view has no name field");
            _nameTyped = true;
            return;
        }
        _nameTyped = true;
        Report("confirming nickname " + _nick);
        current.InputField.Text = _nick;
        Press(current.Confirm);
    }

    // The frame number helps pick --frames for a run that should end at a given step.
    private static void Report(string step) => EngineLog.Log("sign-in: " + step + " [frame " + Engine.Timing.Time.FrameCount + "]");

    private static Button? ButtonAt(GameObject? root, string path) => root?.Transform.Find(path)?.GameObject.GetComponent<Button>();

    // A press as a click does it: only an interactable button reacts.
    private static void Press(Button? button)
    {
        if (button is null || !button.IsInteractable())
        {
            EngineLog.LogError("sign-in: the button to press is missing or disabled");
            return;
        }
        button.OnClick.Invoke();
    }
}
