using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Timing;

namespace Game;

public partial class Character
{
    private Animator? _animator;

    public override void OnEnter()
    {
        entitySet.Add(this);
        base.OnEnter();
    }

    public override void OnLeave()
    {
        entitySet.Remove(this);
        base.OnLeave();
    }

    /// <summary>A dynamic capsule body that never tips over, with continuous collision detection.</summary>
    public override void InitRigidBody()
    {
        RigidBody = GetComponent<Rigidbody>() ?? AddComponent<Rigidbody>();
        RigidBody.Mass = GamePlayer.MultiUserMgr.IsRobot(UniqueId) ? RobotMass : NormalMass;
        RigidBody.Drag = 0f;
        RigidBody.AngularDrag = 0f;
        RigidBody.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        RigidBody.Constraints = RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>The creature set-up, then the locomotion on the model's animator; a model without one is logged.</summary>
    public override void OnModelChanged()
    {
        base.OnModelChanged();
        if (_animator) _animator!.AnimatorMove -= OnAnimatorMove;
        _animator = GetComponentInChildren<Animator>(includeInactive: true);
        if (!_animator)
        {
            Dbg.LogError(NoAnimatorMessage);
            return;
        }
        _animator!.AnimatorMove += OnAnimatorMove;
        ActionController.Init(_animator);
    }

    /// <summary>Sets the character up once its model is dressed; a character from the cache keeps its passives and element material.</summary>
    public void InitCharacter(bool activeFromCache)
    {
        IsFake = false;
        FakeDestroyTime = 0f;
        FootStepMgr.Init();
        if (activeFromCache) ResetAllState();
        GameObjectUtility.SetLayer(this, Layers.Character);
        InitCreature(activeFromCache);
        ShieldMgr.Init();
        MoveSpeedMgr.InitNormalSpeed(deploy?.speed ?? 0f);
        AttrMgr.InitCharacterProperty(HeroAttribute);
        GrenadesMgr.Init();
        ElectricDamageMgr.Init();
        TeamActionMgr.Init();
        MultiMgr.Init();
        BagDataAction.Init();
        EnableRendererAndCollider(true);
        GameObject.SetActive(true);
        var renderers = GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        if (IsOwnCharacter) ChangeToZTestShader(renderers);
        else RevertSeeThroughParts(renderers);
        if ((IsTeamParner || IsOwnCharacter) && !GamePlayer.TeamCharacters.Contains(this)) GamePlayer.TeamCharacters.Add(this);
        _simpleShadowMgr?.Release();
        _simpleShadowMgr = new SimpleShadowMgr(this);
    }

    /// <summary>After the factory's spawn callback: who simulates it, locomotion, born buffs, skill.</summary>
    public void AfterInit()
    {
        RefreshLocalCharacter();
        ActionController.AfterInit();
        AddBornBuffs();
        if (Hud is not null) Hud.SetActive(true);
        else Hud = UICharacterHudPool.GetHud(this);
        Hud?.Bind(this);
        MultiMgr.RefreshCharacterSkill();
    }

    /// <summary>The back item worn: the two back gun mounts show only without one, and the outfit binder puts it on.</summary>
    public void InitBack(EquipDeploy? back)
    {
        var show = back is null;
        foreach (var slot in new[] { CommonSlot.BodyGun1, CommonSlot.BodyGun2 })
            if (GetCommonSlot(slot) is { } mount && mount != GameObject) mount.SetActive(show);
        if (back is null) return;
        var binder = GameObject.GetComponent<ChangeClothes>() ?? GameObject.AddComponent<ChangeClothes>();
        binder.InitTrans();
        binder.ChangeBack(back.id, this, true);
    }

    /// <summary>Self-pause off, every state bit cleared, locomotion reset, out of the water.</summary>
    public void ResetAllState()
    {
        SelfPause = false;
        StateMgr.ResetAll();
        ActionController.ResetAll();
        WaterStateMgr.ResetState();
    }

    /// <summary>For the player's own character: the see-through shader, so walls don't hide it.</summary>
    public void ChangeToZTestShader(MeshRenderer?[] renderers)
    {
        if (!IsOwnCharacter || renderers.Length == 0 || GameWorld.Default?.CharacterZTest is not { } shader) return;
        // The figure's parts draw in their renderers' own colours without a material: a white one keeps that colour.
        foreach (var r in renderers)
            if (r is not null && r && r.SharedMaterial is null) r.Material = new Material(shader);
        ShaderUtility.ChangeShader(renderers, shader, 2200);
    }

    // A body the player's own character handed back to the cache (the born island's, a dead one) draws plainly for whoever takes it next.
    private void RevertSeeThroughParts(MeshRenderer[] renderers)
    {
        if (GameWorld.Default?.CharacterZTest is not { } seeThrough) return;
        foreach (var r in renderers)
            if (r && ReferenceEquals(r.SharedMaterial?.Shader, seeThrough)) RevertZTestShdaer([r]);
    }

    public void RevertZTestShdaer(MeshRenderer?[] renderers)
    {
        if (renderers.Length == 0 || GameWorld.Default?.CharacterNormal is not { } shader) return;
        // A part without a material never took the see-through one (another client's gun, a figure's own
        // colours): it already draws plainly.
        foreach (var r in renderers)
            if (r is not null && r && r.SharedMaterial is not null) ShaderUtility.ChangeShader(r, shader, 2200);
    }

    /// <summary>
    /// Death: out of the vehicle, the creature's death entry, the squad told, locomotion, guns, shooting and
    /// grenades stopped, aim forgotten, the "CharacterDie" event (a failing listener does not stop the rest).
    /// </summary>
    public override void OnEnterDie(Creature? killer)
    {
        if (DrivingVehicle) DrivingVehicle!.EnterExitCarMgr.ExitCar(this);
        Hud?.ForceHpZero();
        base.OnEnterDie(killer);
        SfxMgr.PlayActionVoice(EVoiceSound.Dead);
        if (IsLocalCharacter) TeamActionMgr.SetTeamInfoState(EChrTeamState.Die, banNet: true);
        ActionController.OnEnterDie();
        GunMgr.ResetAllGunStatus();
        ShootMgr.StopShoot();
        GrenadesMgr.OnCharacterDie();
        AutoTargetMgr.ClearAll();
        try
        {
            GameEventCenter.Send(GameEvent.CharacterDie, this);
        }
        catch (Exception e)
        {
            Dbg.LogWarning(DieEventFailedMessage + ": " + e.Message);
        }
        _dieTime = Time.GameTime;
    }

    /// <summary>Runs when the character goes into the cache and again when it is destroyed; safe to repeat.</summary>
    public override void OnPreDestroy()
    {
        GamePlayer.TeamCharacters.Remove(this);
        _dieTime = 0f;
        base.OnPreDestroy();
        if (RigidBody) RigidBody!.Velocity = Vector3.Zero;
        DrivingVehicle = null;
        HeroAttribute = null;
        MoveFoward = Vector3.Zero;
        _isLocalCharacter = false;
        if (_stateMgr is not null) _stateMgr.ResetAll();
        _actionController?.ResetAll();
        _waterStateMgr?.ResetState();
        _footStepMgr?.OnDestroy();
        _footStepMgr = null;
        ResetAllMgr();
        _parachuteMgr?.Reset();
        _skillMgr?.Reset();
        _multiMgr?.OnDestroy();
        _multiMgr = null;
        ClearHud();
    }

    public void ResetAllMgr()
    {
        _controlSwitchMgr?.ForgetLastSwitch();
        _shieldMgr?.Reset();
        _swordMgr?.Reset();
        _fastRunMgr?.EndFastRun();
        _shiftMgr?.Reset();
        _commonEnergyMgr?.RecoverToMax();
        _gunMgr?.Reset();
        _shootMgr?.Reset();
        _grenadesMgr?.Reset();
        _bagDataAction?.Reset();
        _autoTargetMgr?.ClearAll();
        _aiMgr?.Reset();
        _enterExitVehicles?.Reset();
        _battleGroundEnergyMgr?.Reset();
        _autoPickMgr?.Reset();
        _changeEquipMgr?.Reset();
        _electricDamageMgr?.Reset();
        _teamActionMgr?.Reset();
        _characterPropMgr?.Reset();
        Hud?.Reset();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_animator) _animator!.AnimatorMove -= OnAnimatorMove;
        _animator = null;
        RigidBody = null;
        Release(ref _shieldMgr);
        Release(ref _skillMgr);
        Release(ref _collisionMgr);
        Release(ref _waterStateMgr);
        Release(ref _shootMgr);
        Release(ref _grenadesMgr);
        Release(ref _swordMgr);
        Release(ref _bagDataAction);
        Release(ref _enterExitVehicles);
        Release(ref _commonEnergyMgr);
        Release(ref _gunMgr);
        Release(ref _battleGroundEnergyMgr);
        Release(ref _parachuteMgr);
        Release(ref _electricDamageMgr);
        Release(ref _fastRunMgr);
        Release(ref _shiftMgr);
        Release(ref _autoTargetMgr);
        Release(ref _actionController);
        Release(ref _skillRangeMgr);
        _stateMgr?.OnDestroy();
        _stateMgr = null;
        Release(ref _aiMgr);
        Release(ref _changeEquipMgr);
        Release(ref _autoPickMgr);
        Release(ref _teamActionMgr);
        Release(ref _characterPropMgr);
        Release(ref _characterEatMeatMgr);
        Release(ref _controlSwitchMgr);
        Release(ref _regionLightingMgr);
        Release(ref _characterRoofMgr);
        _simpleShadowMgr?.Release();
        _simpleShadowMgr = null;
        ClearHud();
    }

    private static void Release<T>(ref T? mgr) where T : CharacterMgrBase
    {
        mgr?.OnDestroy();
        mgr = null;
    }
}
