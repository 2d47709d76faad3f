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

    // Tracers waiting for their effect, in the order asked: a cached effect answers at once, a first load later.
    private readonly Queue<BaseBullet> _pendingTracers = new();
    private EffectFactory.CreatedNotify? _onTracer;

    /// <summary>
    /// The tracer of a shot: its runner class, resolved among the game's own runners, follows the bullet; a
    /// tracer without a runner plays where it is made and goes back to its cache when it has played.
    /// </summary>
    public void OnShoot(BaseBullet bullet)
    {
        if (!_gun.IsPlayBallistic || deploy is not { } row || string.IsNullOrEmpty(row.ballistic)) return;
        if (!EffectFactory.IsInScreen(_gun.Transform.Position)) return;
        _pendingTracers.Enqueue(bullet);
        EffectFactory.CreateEffect(row.ballistic, _onTracer ??= OnTracer, true, _gun.Transform.Position);
    }

    private void OnTracer(Effect? effect)
    {
        if (!_pendingTracers.TryDequeue(out var bullet) || effect is null || !effect) return;
        var type = deploy is { } row ? Common.GetType(row.ballisticClass, typeof(Engine.Objects.Component)) : null;
        if (type is null || !typeof(IRunnable).IsAssignableFrom(type))
        {
            effect.DestroyOnNotalive(true);
            effect.Play(null, false);
            return;
        }
        var runner = effect.GameObject.GetComponent(type) ?? effect.GameObject.AddComponent(type);
        (runner as IRunnable)?.Run(bullet, effect);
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
