using Engine.Objects;

namespace Game;

/// <summary>On shield effects: restarts the hit part of the shield.</summary>
public sealed class ShieldEffectBind : CommonObject
{
    public GameObject? HitEffect;

    /// <summary>Off and on again restarts what plays when the hit part becomes active.</summary>
    public void PlayHitEffet()
    {
        if (!HitEffect) return;
        HitEffect!.SetActive(false);
        HitEffect.SetActive(true);
    }
}
