using Engine.Rendering;

namespace Game;

/// <summary>A gun's tracer, its reload-begin effect and temporary materials.</summary>
public class GunDisplayMgr(Gun gun)
{
    private readonly Gun _gun = gun;
    private Material? oldMaterial;
    private MeshRenderer? meshRenderer;

    public GunBattleDeploy? deploy => _gun.Deploy;

    public GunTypeDeploy? typeDeploy => _gun.TypeDeploy;

    public Character? masterCharacter => _gun.Master;

    public void OnAwake() => meshRenderer = _gun.GameObject.GetComponentInChildren<MeshRenderer>();

    /// <summary>The tracer of a shot: its runner class, resolved among the game's own runners, follows the bullet.</summary>
    public void OnShoot(BaseBullet bullet)
    {
        if (!_gun.IsPlayBallistic || deploy is not { } row || string.IsNullOrEmpty(row.ballistic)) return;
        EffectFactory.CreateEffect(row.ballistic, effect =>
        {
            if (effect is null || !effect || Common.GetType(row.ballisticClass, typeof(Engine.Objects.Component)) is not { } type) return;
            if (!typeof(IRunnable).IsAssignableFrom(type)) return;
            var runner = effect.GameObject.GetComponent(type) ?? effect.GameObject.AddComponent(type);
            (runner as IRunnable)?.Run(bullet, effect);
        }, true, _gun.Transform.Position);
    }

    public void PlayReloadEffect()
    {
        if (typeDeploy is not { } type || string.IsNullOrEmpty(type.reloadBeginEffect) || masterCharacter is not { } holder || !holder) return;
        EffectFactory.CreateEffect(type.reloadBeginEffect, effect =>
        {
            if (effect is null || !effect || !holder) return;
            effect.Transform.Position = holder.position;
            effect.DestroyOnNotalive(true);
        }, true, holder.position);
    }

    public void ChangeGunMaterial(Material newMaterial)
    {
        if (meshRenderer is null) return;
        oldMaterial ??= meshRenderer.SharedMaterial;
        if (meshRenderer.SharedMaterial is null || oldMaterial is null) return;
        meshRenderer.SharedMaterial = newMaterial;
        newMaterial.MainTexture = oldMaterial.MainTexture;
    }

    public void ResetGunMaterial()
    {
        if (meshRenderer is not null && oldMaterial is not null) meshRenderer.SharedMaterial = oldMaterial;
    }

    public void OnDestroy() { }
}
