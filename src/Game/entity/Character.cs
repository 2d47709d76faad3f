using System.Numerics;

namespace Game;

/// <summary>
/// The body of a player, teammate, enemy or robot in a battle: a creature that carries about thirty managers,
/// makes each on first use and runs them in fixed per-frame, late-frame and physics-step orders, and forwards
/// collisions, triggers, animation events, death and pause to them. <see cref="IsLocalCharacter"/> tells
/// whether this client simulates it; being the player's own character (<see cref="IsOwnCharacter"/>) is narrower.
/// </summary>
public partial class Character : Creature
{
    public const string NoAnimatorMessage = "Character 缺少 Animator";
    public const string NoDieExpressionMessage = "已经没有多余的击杀特效可以用了~";
    public const string DieEventFailedMessage = "CharacterDie send event have exacption";

    /// <summary>Seconds of game time a dead character stays before it is handed back.</summary>
    public const float HandBackSeconds = 8f;

    /// <summary>Mass of a robot's body and of every other character's.</summary>
    public const float RobotMass = 100f;
    public const float NormalMass = 10f;

    /// <summary>How far up the room check looks for a roof.</summary>
    public const float RoomRayLength = 30f;

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public bool _enableSimpleShader;
        public EntitySet<Character>? _entitySet;
    }

    private static State S => GameState<State>.Current;

    private static bool _enableSimpleShader { get => S._enableSimpleShader; set => S._enableSimpleShader = value; }
    private static EntitySet<Character>? _entitySet { get => S._entitySet; set => S._entitySet = value; }

    private readonly RelayInterval _updateRoomInterval = new(0.5f);
    private bool _isLocalCharacter;
    private SimpleShadowMgr? _simpleShadowMgr;
    private float _dieTime;

    public Character() => EntityType = EntityType.Character;

    /// <summary>The character lies in the character cache.</summary>
    public bool InCache;

    /// <summary>The vehicle the character sits in; none on foot.</summary>
    public VehiclesMonster? DrivingVehicle;

    public SerPidHeroAttribute? HeroAttribute;

    public UICharacterBaseHud? Hud;

    /// <summary>Current horizontal move direction, unit length or zero.</summary>
    public Vector3 MoveFoward;

    /// <summary>Id of the roofed room the character stands in, 0 outside.</summary>
    public int CurRoomId;

    /// <summary>The roofed room the character stands in, or null.</summary>
    public SceneRoom? CurRoom;

    /// <summary>A temporary body shown for another player's jump from the plane.</summary>
    public bool IsFake;

    public float FakeDestroyTime;

    /// <summary>Last aim direction given by <see cref="TurnToTarget"/>.</summary>
    public Vector3 ShootForward;

    /// <summary>The characters whose scene object is active.</summary>
    public static EntitySet<Character> entitySet => _entitySet ??= new EntitySet<Character>();

    /// <summary>Blob shadows wanted; a change reaches every registered character.</summary>
    public static bool EnableSimpleShader
    {
        get => _enableSimpleShader;
        set
        {
            _enableSimpleShader = value;
            for (var i = 0; i < entitySet.Count; i++) entitySet[i]._simpleShadowMgr?.Enable(value);
        }
    }

    public new RoleDeploy? deploy => base.deploy as RoleDeploy;

    public SimpleShadowMgr? SimpleShadowMgr => _simpleShadowMgr;

    /// <summary>Game time of death; 0 while alive or once handed back.</summary>
    public float DieTime => _dieTime;

    /// <summary>
    /// This client simulates the character. While another character's client masters its transform, the
    /// master's client simulates it and no other does.
    /// </summary>
    public bool IsLocalCharacter
    {
        get
        {
            var master = _multiMgr?.SyncTransformMasterId ?? 0;
            if (master != 0 && master != UniqueId) return GamePlayer.MultiUserMgr.IsLocalCharacter(master);
            return _isLocalCharacter;
        }
    }

    /// <summary>The signed-in player's own character.</summary>
    public bool IsOwnCharacter => UniqueId != 0 && UniqueId == GamePlayer.pid;

    public bool IsTeamParner => GamePlayer.team.IsTeamCharacter(UniqueId);

    public bool InDriving => DrivingVehicle;

    public static new void ClearStatic() => _entitySet?.Clear();

    /// <summary>Asks the battle users again whether this client simulates the character.</summary>
    public void RefreshLocalCharacter() => _isLocalCharacter = GamePlayer.MultiUserMgr.IsLocalCharacter(UniqueId);

    /// <summary>15 while a grenade or prop is aimed; else the gun in hand's; 0 without one.</summary>
    public float AttackDistance => StateMgr.Has(EChrState.Grenades | EChrState.UsingProp) ? 15f : GunMgr.MasterGun is { } gun && gun ? gun.AttackDistance : 0f;

    /// <summary>The gun in hand's speed factor while it is stored away, else 1.</summary>
    public float CalcCharacterShootSpeed() => GunMgr.MasterGun is { InStorageState: true } gun && gun ? gun.SpeedScale : 1f;

    /// <summary>The move-speed factor of standing in water: 1 up to 0.2 of the body, falling to 0.5294118 above all of it.</summary>
    public static float WaterFactor(float waterPercent)
    {
        if (waterPercent <= 0.2f) return 1f;
        if (waterPercent <= 1f) return 1f + (waterPercent - 0.2f) / -1.7f;
        return 0.5294118f;
    }

    public void TurnToTarget(Vector3 direction, bool ignoreLeap)
    {
        ShootForward = direction;
        ActionController.RotateToDirection(direction, ignoreLeap);
    }

    public override Vector3 GetMoveFoward() => MoveFoward;

    public override bool InMove() => ActionController.IsMoving;

    public override bool InSwimmingMove() => ActionController.IsSwimmingMove;

    public override bool CanMove() => StateMgr.CheckCanMove();

    public override bool CanTurn() => StateMgr.CheckCanTurn();

    /// <summary>Walks along the direction at the speed the state, water and props give; the speed argument is not used.</summary>
    public override void Move(Vector3 direction, MoveSpeedEnum speed)
    {
        if (!StateMgr.CheckCanMove())
        {
            if (StateMgr.Has(EChrState.InMove)) StopMove();
            return;
        }
        StateMgr.Set(EChrState.InMove, true);
        var flat = new Vector3(direction.X, 0f, direction.Z);
        MoveFoward = flat.LengthSquared() > 1e-12f ? Vector3.Normalize(flat) : Vector3.Zero;
        MoveSpeedMgr.SetMultiple(CalcCharacterShootSpeed() * WaterFactor(WaterStateMgr.waterPercent) * CharacterPropMgr.GetPropSpeedScale());
        ActionController.Move(MoveSpeedMgr.GetCalcValue());
    }

    public override void StopMove()
    {
        StateMgr.Set(EChrState.InMove, false);
        MoveFoward = Vector3.Zero;
        ActionController.ClearMove();
    }

    /// <summary>Stands up from a crouch or prone, else jumps or climbs what is in front.</summary>
    public void Jump()
    {
        if (!StateMgr.CheckCanJump()) return;
        if (StateMgr.Has(EChrState.Crouching))
        {
            ActionController.Crouch();
            return;
        }
        if (StateMgr.Has(EChrState.Prone))
        {
            ActionController.Prone();
            return;
        }
        var climb = ActionController.GetClimbType(out var climbFoward, out var dist);
        if (climb == EClimbType.None) ActionController.Jump();
        else
        {
            ActionController.PlayClimbAnimation(climb, climbFoward, dist);
            if (IsOwnCharacter) BattleRecord.Record(BattleRecordKey.OverWindow, 1f);
        }
    }

    /// <summary>Picks up a count of an item row (of a ground item when uid is not 0); only the player's own character has a bag.</summary>
    public void TryPickUp(ulong uid, int id, int count, int endurance, bool ignoreAuEquip, bool banNet, Action<int>? pickUpAction)
    {
        if (IsOwnCharacter) BagDataAction.TryPickUp(uid, id, count, endurance, ignoreAuEquip, banNet, pickUpAction);
    }

    public void DropData(int count, SkarnBagData? data, int gunIndex, Vector3? dropPos, bool bagAction, bool banNet)
    {
        if (IsOwnCharacter) BagDataAction.DropData(count, data, gunIndex, dropPos, bagAction, banNet);
    }

    public bool CostData(int count, SkarnBagData? data, int gunIndex) => IsOwnCharacter && BagDataAction.CostData(count, data, gunIndex);

    /// <summary>
    /// Gives the HUD back to its pool and drops it. The own HUD is not pooled: its scene object goes with it, so
    /// no stale bar is left standing where the character was.
    /// </summary>
    public void ClearHud()
    {
        if (Hud is { CharacterHudType: HudType.Self } own) own.OnDestroy();
        else UICharacterHudPool.Recycle(Hud);
        Hud = null;
    }

    /// <summary>The kill expression over this character; logged when all five are showing.</summary>
    public void ShowDieExpression(UICharacterDieExpression.EDieExpressionType type)
    {
        if (DieExpressionPool.GetFreeExp() is not { } widget)
        {
            Dbg.Log(DieExpressionPool.EmptyMessage);
            return;
        }
        widget.Bind(this, type);
    }
}
