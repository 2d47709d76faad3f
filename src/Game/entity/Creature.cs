namespace Game;

/// <summary>A living entity made from a creature row.</summary>
public class Creature : AdvancedGameEntity
{
    private CreatureSfxMgr? _sfxMgr;

    /// <summary>Clears the creature statics of a battle (there are none yet).</summary>
    public static new void ClearStatic() { }

    public CreatureDeploy? CreatureDeploy { get; private set; }

    /// <summary>The creature's sound manager, made on first use.</summary>
    public CreatureSfxMgr SfxMgr => _sfxMgr ??= new CreatureSfxMgr(this);

    public virtual void SetDeploy(CreatureDeploy deploy) => CreatureDeploy = deploy;

    /// <summary>Binds what the model brings (animator, bodies, colliders).</summary>
    public virtual void OnModelChanged() { }

    /// <summary>Sets the creature up; for a body made for a cache only the sound part runs.</summary>
    public virtual void InitCreature(bool fromCache) => SfxMgr.InitSounds();
}
