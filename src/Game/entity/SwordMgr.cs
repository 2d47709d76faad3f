namespace Game;

/// <summary>
/// A character's melee attack: it makes the character's sword at the first melee command or event, chooses the blow from what
/// the character holds (bare-handed combo, pistol butt or rifle butt) and hands the animation events on.
/// </summary>
public class SwordMgr : CharacterMgrBase
{
    /// <summary>The least spacing of melee commands, in seconds of game time.</summary>
    public const float SwingSeconds = 0.3f;

    private Sword? _sword;
    private bool _loading;

    public SwordMgr(Character master) : base(master) { }

    /// <summary>Starts loading the sword on the first melee command or event; until it arrives blows do nothing.</summary>
    private void EnsureSword()
    {
        if (_loading || _sword is not null) return;
        _loading = true;
        Sword.Create(Sword.SwordGunId, OnSwordCreated);
    }

    private void OnSwordCreated(Sword? sword)
    {
        _loading = false;
        if (sword is null || !sword) return;
        if (Master is not { } c || !c)
        {
            Engine.Objects.EngineObject.Destroy(sword.GameObject);
            return;
        }
        _sword = sword;
        sword.Bind(c, Sword.SwordGunId);
    }

    /// <summary>The gate of the melee commands; asking it restarts it when it answers true.</summary>
    public RelayInterval SwordInterval { get; } = new(SwingSeconds);

    /// <summary>The melee weapon once loaded, or none.</summary>
    public Sword? GetSword() => _sword is { } s && s ? s : null;

    /// <summary>Strikes with what the character holds; refused while it may not strike or has no sword yet.</summary>
    public virtual void CastSword()
    {
        EnsureSword();
        if (Master is not { } c || !c || !c.StateMgr.CheckCanSword() || GetSword() is not { } sword) return;
        var type = c.GunMgr.MasterGun is not { } gun || !gun
            ? sword.AttackCount switch
            {
                0 => SwordType.Unarmed1,
                1 => SwordType.Unarmed2,
                _ => SwordType.Unarmed3,
            }
            : gun.GunType == GunType.Pistol ? SwordType.PistolAttack : SwordType.RifleAtttack;
        LogicFire(type);
    }

    public void LogicFire(SwordType swordType) => GetSword()?.Fire(swordType);

    public static bool IsMeleeEvent(AnimatorEvent e) => e.type == CharacterAnimatorEvent.SwordAttack || e.type == CharacterAnimatorEvent.AttackOver;

    public virtual void OnAnimatorEvent(AnimatorEvent animatorEvent)
    {
        if (IsMeleeEvent(animatorEvent)) EnsureSword();
        GetSword()?.OnMasterAminatorEvent(animatorEvent);
    }

    public override void Reset() => GetSword()?.StopFire();

    public override void OnDestroy()
    {
        if (GetSword() is { } sword) Engine.Objects.EngineObject.Destroy(sword.GameObject);
        _sword = null;
        base.OnDestroy();
    }
}
