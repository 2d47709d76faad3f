using System.Numerics;

namespace Game;

/// <summary>
/// A character's blob shadow while real shadows are off: a dark disc cast straight down from 2.1 m above the
/// character's soles, made on the first switch on and then only shown and hidden.
/// </summary>
public sealed class SimpleShadowMgr
{
    public const string ShadowPath = "effects/prefabs/x_effect/zhuangtai/SimpleShadow.prefab";

    /// <summary>Where the caster sits above the soles; it looks straight down.</summary>
    public static readonly Vector3 CasterOffset = new(0f, 2.1f, 0f);

    public static readonly Vector3 LookDown = new(90f, 0f, 0f);

    private Effect? _shadow;
    private bool _loading;

    public SimpleShadowMgr(Character master)
    {
        Master = master;
        Enable(Character.EnableSimpleShader);
    }

    public Character? Master { get; private set; }

    public bool Enabled { get; private set; }

    /// <summary>The shadow once made; none before the first switch on.</summary>
    public Effect? Shadow => _shadow;

    public void Enable(bool enable)
    {
        Enabled = enable;
        if (_shadow)
        {
            _shadow!.SetActive(enable);
            return;
        }
        if (!enable || _loading || Master is null) return;
        _loading = true;
        EffectFactory.CreateEffect(ShadowPath, OnCreated);
    }

    private void OnCreated(Effect? effect)
    {
        _loading = false;
        if (!effect) return;
        if (Master is not { } chr || !chr)
        {
            EffectFactory.DestroyEffect(effect, 0f, true);
            return;
        }
        _shadow = effect;
        effect!.Bind(chr, CommonSlot.None, true);
        effect.Transform.LocalPosition = CasterOffset;
        effect.Transform.EulerAngles = LookDown;
        effect.SetActive(Enabled);
    }

    /// <summary>Gives the shadow back; the manager is not used again.</summary>
    public void Release()
    {
        Enabled = false;
        Master = null;
        if (_shadow) EffectFactory.DestroyEffect(_shadow, 0f, true);
        _shadow = null;
    }
}
