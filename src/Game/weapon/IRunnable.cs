namespace Game;

/// <summary>A tracer's runner: made to follow its bullet when the trail effect is ready.</summary>
public interface IRunnable
{
    void Run(BaseBullet bullet, Effect effect);

    void BulletBombed(BaseBullet bullet);
}
