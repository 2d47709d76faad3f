using Engine.Objects;
using Engine.Timing;

namespace Game;

/// <summary>
/// The ground warning circle under a thrown grenade: it follows the grenade, blinks (and beeps on every shown
/// blink) faster as the fuse runs down, and goes once the grenade has exploded and its fuse time is past.
/// </summary>
public sealed class GrenadesDamageEffect
{
    public const float BlinkInterval = 0.2f;
    public const float MinBlinkInterval = 0.05f;

    private float _nextEffectTime;
    private float _bombTime;
    private bool _bombThrowOver;
    private bool _effectActiveFlag;
    private Effect? _effect;
    private int _soundId;
    private GameObject? _master;
    private bool _bombed;
    private float _radius;

    public Effect? CircleEffect => _effect;

    /// <summary>Asks for the circle at the grenade; one that arrives after the grenade went is given back unshown.</summary>
    public void Show(float radius, GameObject grenade, int soundId)
    {
        _soundId = soundId;
        _master = grenade;
        _radius = radius;
        EffectFactory.CreateEffect(BattleEffectDeploy.GetPath(BattleEffectDeploy.EffectType.FootWarningCircle), OnCreated, true, grenade.Transform.Position);
    }

    private void OnCreated(Effect? effect)
    {
        if (!effect) return;
        if (_master is not { } grenade || !grenade || _effect is not null)
        {
            EffectFactory.DestroyEffect(effect!, 0f, true);
            return;
        }
        var t = effect!.Transform;
        t.LocalPosition = System.Numerics.Vector3.Zero;
        t.Position = grenade.Transform.Position;
        t.LocalRotation = System.Numerics.Quaternion.Identity;
        t.LocalScale = new System.Numerics.Vector3(_radius, 0f, _radius);
        effect.GameObject.SetActive(true);
        _effect = effect;
    }

    public void SetBombTime(float bombTime)
    {
        _bombed = false;
        _bombThrowOver = true;
        _bombTime = bombTime;
    }

    public void Bombed() => _bombed = true;

    /// <summary>Every frame from the grenade: follow it, blink on time, and go after the explosion.</summary>
    public void UpdateEffectObject()
    {
        if (_effect is not { } effect || !effect || _master is not { } grenade || !grenade) return;
        effect.Transform.Position = grenade.Transform.Position;
        var now = Time.GameTime;
        if (now > _nextEffectTime)
        {
            var interval = _bombThrowOver ? Math.Clamp((_bombTime - now) / 5f, MinBlinkInterval, BlinkInterval) : BlinkInterval;
            _nextEffectTime = now + interval;
            ShowEffect(_soundId);
        }
        if (_bombThrowOver && _bombed && now > _bombTime) OnDestroy();
    }

    private void ShowEffect(int soundId)
    {
        var effect = _effect!;
        if (effect.GameObject.ActiveSelf != _effectActiveFlag) effect.GameObject.SetActive(_effectActiveFlag);
        if (soundId > 0 && _effectActiveFlag) Sound.PlayAudioOneShot(effect.AudioSource, soundId, 1f);
        _effectActiveFlag = !_effectActiveFlag;
    }

    public void OnDestroy()
    {
        if (_effect is { } effect && effect) EffectFactory.DestroyEffect(effect, 0f, true);
        _effect = null;
        _master = null;
        _bombThrowOver = false;
    }
}
