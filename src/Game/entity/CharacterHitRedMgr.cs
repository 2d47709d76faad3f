namespace Game;

/// <summary>
/// The full-screen flash when the player's own character takes damage: a blood flash for hit points, another
/// when the shield took it. Both are made once the mission is ready, kept hidden on the effect layer and
/// restarted for each hit.
/// </summary>
public sealed class CharacterHitRedMgr : Conditionable
{
    public const string ConfigErrorMessage = "屏幕闪红特效配置错误，character_hit_red.tab";
    public const int BloodRow = 1;
    public const int ShieldRow = 2;

    private bool _bInitFinish;
    private Effect? _hitBloodEffect;
    private Effect? _hitShieldEffect;

    /// <summary>Both flashes exist and hits show them.</summary>
    public bool InitOver => _bInitFinish;

    public bool Destroyed { get; private set; }

    public Effect? HitBloodEffect => _hitBloodEffect;

    public Effect? HitShieldEffect => _hitShieldEffect;

    /// <summary>Makes the two flashes; a missing or empty row disables them for this mission.</summary>
    public void OnMissionInitOver()
    {
        var blood = TableMgr.GetDeploy<CharacterHitRedDeploy>(BloodRow)?.effect;
        var shield = TableMgr.GetDeploy<CharacterHitRedDeploy>(ShieldRow)?.effect;
        if (string.IsNullOrEmpty(blood) || string.IsNullOrEmpty(shield))
        {
            Dbg.LogError(ConfigErrorMessage);
            return;
        }
        EffectFactory.CreateEffect(blood, effect =>
        {
            if (!Place(effect)) return;
            _hitBloodEffect = effect;
            EffectFactory.CreateEffect(shield, second =>
            {
                if (!Place(second)) return;
                _hitShieldEffect = second;
                _bInitFinish = true;
            });
        });
    }

    // A flash that arrives after the mission was left goes straight back to the cache.
    private bool Place(Effect? effect)
    {
        if (!effect) return false;
        if (Destroyed)
        {
            EffectFactory.DestroyEffect(effect, 0f, true);
            return false;
        }
        effect!.SetActive(false);
        XUI_Manager.ShowEffect(effect, XUI_Layer.Effect3D_NoTouch);
        return true;
    }

    /// <summary>A hit the player's own character took; the shield's flash when it hit the shield.</summary>
    public void OnCharacterHit(Creature? character, float hurtValue, bool bHurtShield)
    {
        if (!_bInitFinish || hurtValue <= 0f || character is not { } c || !c || c.UniqueId != GamePlayer.pid) return;
        var flash = bHurtShield ? _hitShieldEffect : _hitBloodEffect;
        if (!flash) return;
        flash!.SetActive(true);
        flash.Play(static e => e.SetActive(false), true);
    }

    public void OnDestroy()
    {
        Destroyed = true;
        _bInitFinish = false;
        if (_hitBloodEffect) EffectFactory.DestroyEffect(_hitBloodEffect, 0f, true);
        if (_hitShieldEffect) EffectFactory.DestroyEffect(_hitShieldEffect, 0f, true);
        _hitBloodEffect = null;
        _hitShieldEffect = null;
    }
}
