using Engine.Objects;

namespace Game;

/// <summary>A flash left where a shot started: it stays there facing the shot and goes back to the effect cache after 3 s.</summary>
public class SmokeGlobalMuzzleFlash : Component, IRunnable
{
    public const float LifeSeconds = 3f;

    public void Run(BaseBullet bullet, Effect effect)
    {
        if (bullet is null || !bullet || effect is null || !effect) return;
        Transform.Position = bullet.Transform.Position;
        Transform.LookAt(bullet.Transform.Position + bullet.Transform.Forward);
        // The gun's tracer road hands the effect over unplayed; the bullet's trail road has played it already.
        if (!effect.IsAlive()) effect.Play(null, false);
        EffectFactory.DestroyEffect(effect, LifeSeconds, true);
    }

    public void BulletBombed(BaseBullet bullet) { }
}

/// <summary>
/// A smoke trail that follows its rocket until the rocket is gone, then stops puffing and stays where it is until
/// its last puff has faded, and goes back to the effect cache: a short flight at a low frame rate leaves only a few
/// puffs, which would vanish with it.
/// </summary>
public class SmokeHuoJianTong : Component, IRunnable
{
    private BaseBullet? _bullet;
    private Transform? _goTransform;
    private Transform? _selfTransform;
    private float _bulletVelocity;
    private bool _bulletDestroy;
    private float _endFlyTime;
    private Effect? _effect;
    private bool _destroyed;

    /// <summary>The trail has let go of its rocket: it puffs no more and goes back to the cache once its puffs have faded.</summary>
    public bool Destroyed => _destroyed;

    public void Run(BaseBullet bullet, Effect effect)
    {
        _bullet = bullet;
        _effect = effect;
        _goTransform = bullet ? bullet.Transform : null;
        _selfTransform = Transform;
        // A trail taken again from the cache follows its new rocket: the last one gave it back.
        _destroyed = false;
        _bulletDestroy = false;
        _endFlyTime = 0f;
        _bulletVelocity = bullet ? bullet.Velocity : 0f;
        Follow();
        if (effect && !effect.IsAlive()) effect.Play(null, false);
    }

    private void Follow()
    {
        if (_goTransform is not { } go || !go || _selfTransform is not { } self) return;
        self.Position = go.Position;
        self.LookAt(go.Position + go.Forward);
    }

    protected override void Update()
    {
        if (_destroyed) return;
        if (!_bulletDestroy)
        {
            if (_bullet is { } b && b)
            {
                Follow();
                if (b.InCache) _bulletDestroy = true;
            }
            else _bulletDestroy = true;
        }
        if (!_bulletDestroy) return;
        if (_endFlyTime > 0f)
        {
            _endFlyTime -= Engine.Timing.Time.DeltaTime;
            if (_selfTransform is { } self) self.Position += self.Forward * (_bulletVelocity * Engine.Timing.Time.DeltaTime);
            return;
        }
        _destroyed = true;
        _bullet = null;
        _goTransform = null;
        var effect = _effect;
        _effect = null;
        if (effect is null || !effect) return;
        // The effect's own check hands it back in the frame its particles are all gone.
        effect.StopEmitting();
        effect.DestroyOnNotalive(true);
    }

    public void BulletBombed(BaseBullet bullet) { }
}
