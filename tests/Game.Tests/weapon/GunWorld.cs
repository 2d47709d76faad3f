using Engine.Objects;
using Engine.Routines;
using Engine.Timing;
using Game.Tests.animation;
using Game.Tests.data;
using Game.Tests.resources;
using Game.Tests.Support;

namespace Game.Tests.weapon;

/// <summary>
/// The walking scene's hero on the headless host with the repository's gun, bullet and effect templates
/// packed, the real-time timers ticking each frame, and the gun messages recorded where they would leave.
/// </summary>
public sealed class GunWorld : IDisposable
{
    public const int Rifle = 20001;
    public const int Sniper = 20002;
    public const int Shotgun = 20003;
    public const int BurstRifle = 20004;
    public const int ThreeShot = 20005;

    private static readonly string[] PackedAssets =
    [
        "entitys/weapons/ak.prefab", "entitys/weapons/awm.prefab", "entitys/weapons/shotgun.prefab", "entitys/weapons/m16.prefab",
        "entitys/weapons/vector.prefab", "entitys/weapons/fist.prefab", "entitys/weapons/bullet_30002.prefab", "entitys/weapons/bullet_30003.prefab",
        "entitys/weapons/cartridge_rifle.prefab", "effects/prefabs/x_effect/qianghuo/muzzle_ak.prefab",
        "effects/prefabs/x_effect/qianghuo/muzzle_high.prefab", "effects/prefabs/x_effect/qianghuo/reload.prefab",
        "effects/prefabs/x_effect/zidan/trail.prefab", "effects/prefabs/x_effect/zidan/smoke_trail.prefab", "effects/prefabs/aimlaser/suoding.prefab", "effects/prefabs/x_effect/zidan/obstacle_dust.prefab",
        "effects/prefabs/x_effect/zidan/obstacle_concrete.prefab", "effects/prefabs/x_effect/zidan/obstacle_spark.prefab",
        "effects/prefabs/x_effect/zidan/obstacle_wood.prefab", "entitys/weapons/bullet_30001.prefab", "effects/prefabs/x_effect/qianghuo/punch_1.prefab",
        "effects/prefabs/x_effect/qianghuo/punch_2.prefab",
    ];

    private readonly Func<System.Collections.IEnumerator, Coroutine>? _savedStart = GlobalCoroutine.Start;
    private readonly float _savedVolume = Sound.GlobalAudioVolume;
    private readonly ICharacterGunSender _savedSender = MultiCharacter.GunSender;
    private readonly BundleFixture _content;

    /// <param name="moreAssets">Repository templates packed besides the guns'.</param>
    public GunWorld(params string[] moreAssets)
    {
        // A world without views: the battle screen's views come only with a UI root of its own.
        XUI_Manager.Destory();
        // Nor battle controls: a gun panel an earlier test left registered would redraw for these guns.
        BattleUIBase.ClearStatic();
        // Nor their event listeners: a gun slot of an earlier test would redraw its picture from a group not loaded here.
        GameEventCenter.ClearListener();
        Loco = new LocomotionWorld();
        _content = new BundleFixture();
        foreach (var asset in PackedAssets.Concat(moreAssets)) _content.Write(asset, File.ReadAllText(Path.Combine(TableContent.Root, "content", asset)));
        _content.Repack();
        var routines = new GameObject("routines");
        EngineObject.DontDestroyOnLoad(routines);
        GlobalCoroutine.Start = routines.AddComponent<LauncherProbe>().StartCoroutine;
        TimerUtility.Clear();
        FactoryState.Reset();
        Effect.ResetStatic();
        // The clips are not packed: the gun's sounds are asked for but play nothing.
        Sound.GlobalAudioVolume = 0f;
        var op = AssetBundleManager.Initialize();
        Assert.True(Loco.Until(() => op.IsDone, 20));
        Assert.Null(op.Error);
        MultiCharacter.GunSender = Sent;
    }

    public LocomotionWorld Loco { get; }

    public Character Hero => Loco.Hero;

    public GunMgr Guns => Hero.GunMgr;

    public RecordingGunSender Sent { get; } = new();

    public LogCapture Log => Loco.Log;

    /// <summary>One frame: the engine's step, then the timer tick at its end as the game root runs it.</summary>
    public void Step(int frames = 1) => TimedSteps.Step(Loco.Host, frames);

    public bool Until(Func<bool> condition, int maxFrames = 300) => TimedSteps.Until(Loco.Host, condition, maxFrames);

    /// <summary>Picks a gun of the row into the slot and waits until it is loaded.</summary>
    public Gun PickUp(int gunId, int slot)
    {
        var data = GunData.FromTable(gunId)!;
        Guns.SendPickUpGun(data, slot);
        Assert.True(Until(() => !Guns.InLoadingGun && Guns.QueuedGunCount == 0 && Guns.GetGunIndexByGunDataId(data.ClientId) >= 0, 60));
        return Guns.GetGunByIndex(Guns.GetGunIndexByGunDataId(data.ClientId))!;
    }

    /// <summary>Puts ammunition into the reserve; an empty gun in hand of that kind reloads, which this waits out.</summary>
    public void AddAmmo(BulletType type, int count)
    {
        Guns.GunClipMgr.AddClipByType(type, count, false);
        Assert.True(Until(() => !Hero.StateMgr.Has(EChrState.Reload), 400));
    }

    /// <summary>Makes the battle a shared one with the hero's player in it, so relayed records go out.</summary>
    public void JoinSharedBattle(params ulong[] others)
    {
        GamePlayer.MultiUserMgr.InsertNewUser(new UserPlayer { Pid = Hero.UniqueId });
        foreach (var pid in others) GamePlayer.MultiUserMgr.InsertNewUser(new UserPlayer { Pid = pid });
        Hero.RefreshLocalCharacter();
        Assert.True(Hero.IsLocalCharacter);
    }

    /// <summary>The hero as another client shows it: a character of the same player id that this client does not simulate.</summary>
    public Character Replica(ulong pid)
    {
        var c = new GameObject("replica").AddComponent<Character>();
        c.UniqueId = pid;
        c.SetDeploy(new RoleDeploy { name = "hero" });
        c.HeroAttribute = new SerPidHeroAttribute { Pid = pid, HeroAttribute = new HeroAttribute { Hp = 100 } };
        c.AttrMgr.InitCharacterProperty(c.HeroAttribute);
        c.RefreshLocalCharacter();
        Assert.False(c.IsLocalCharacter);
        return c;
    }

    /// <summary>Applies the recorded gun messages on the replica as its client's receipt does.</summary>
    public void Replay(Character replica, int from)
    {
        foreach (var m in Sent.Messages.Skip(from))
        {
            switch (m.Name)
            {
                case "rpc_character_pickup_gun": replica.MultiMgr.RecvPickUpGun(m.Value, m.Extra); break;
                case "rpc_character_switch_gun": replica.MultiMgr.RecvSwitchGun(m.Value); break;
                case "rpc_character_clear_gun": replica.MultiMgr.RecvClearGun(m.Value); break;
                case "rpc_character_hang_gun": replica.MultiMgr.RecvHangGun(m.Value); break;
            }
        }
    }

    public const float FrameTime = LocomotionWorld.Step;

    public float Now => Time.GameTime;

    public void Dispose()
    {
        MultiCharacter.GunSender = _savedSender;
        GamePlayer.MultiUserMgr.Clear();
        Sound.GlobalAudioVolume = _savedVolume;
        TimerUtility.Clear();
        FactoryState.Reset();
        GlobalCoroutine.Start = _savedStart;
        try
        {
            Loco.Dispose();
        }
        finally
        {
            // Also when the world's log check fails: the package and tables left in place served the next test's
            // loads (the fire control test's template never came).
            _content.Dispose();
            // The package is gone: tables are read from the repository's content again.
            TableContent.Reset();
        }
    }

    /// <summary>What the gun messages carried, stamped with the game time they left at.</summary>
    public sealed class RecordingGunSender : ICharacterGunSender
    {
        public readonly List<(float Time, string Name, int Value, int Extra)> Messages = [];
        public readonly List<(float Time, GunShot Shot)> Shots = [];
        public readonly List<(float Time, GunBulletCountMgr.EReloadStatus Status)> Reloads = [];
        public readonly List<(float Time, System.Numerics.Vector3 Force)> DropFlies = [];

        public int Count(string name) => Messages.Count(m => m.Name == name);

        public void SendSwitchGun(Character character, int slot) => Messages.Add((Time.GameTime, "rpc_character_switch_gun", slot, 0));

        public void SendPickUpGun(Character character, int tableId, int slot) => Messages.Add((Time.GameTime, "rpc_character_pickup_gun", tableId, slot));

        public void SendClearGun(Character character, int slot) => Messages.Add((Time.GameTime, "rpc_character_clear_gun", slot, 0));

        public void SendHangGun(Character character, int slot) => Messages.Add((Time.GameTime, "rpc_character_hang_gun", slot, 0));

        public void SendSwitchCameraId(Character character, int cameraId) => Messages.Add((Time.GameTime, "rpc_character_switch_cameraId", cameraId, 0));

        public void SendCostBullet(Character character, int slot, int cost) => Messages.Add((Time.GameTime, "rpc_character_cost_bullet", slot, cost));

        public void SendShoot(Character character, GunShot shot) => Shots.Add((Time.GameTime, shot));

        public readonly List<(float Time, GunNearBombShot Shot)> NearShots = [];
        public readonly List<NetBattleState.BombEffectState> BombEffects = [];

        public void SendShootNearBomb(Character character, GunNearBombShot shot) => NearShots.Add((Time.GameTime, shot));

        public void SendBombEffect(Character character, NetBattleState.BombEffectState state)
            => BombEffects.Add(new NetBattleState.BombEffectState { pos = state.pos, forward = state.forward, bombEffect = state.bombEffect, BPlaySound = state.BPlaySound });

        public void SendShootEmpty(Character character) => Messages.Add((Time.GameTime, "rpc_character_shoot_emptybullet", 0, 0));

        public void SendReloadState(Character character, NetBattleState.CharacterReloadState state) => Reloads.Add((Time.GameTime, state.ReloadStatus));

        public void SendGunDropFly(Character character, NetBattleState.GunDropFlyState state) => DropFlies.Add((Time.GameTime, state.Force));
    }
}
