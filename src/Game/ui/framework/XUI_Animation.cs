using System.Numerics;
using Engine.Objects;
using Engine.UI;

namespace Game;

/// <summary>
/// The open and close animation of a view template: plays "open" at each show and "close" at each close,
/// holds the close back until "close" has ended, and spawns the template's effects at those moments.
/// </summary>
public sealed class XUI_Animation : Component
{
    private const string OpenState = "open";
    private const string CloseState = "close";
    private const string IdleState = "idle";
    private const string DestroyState = "destroy";
    public const float EffectDepth = -2000f;
    public const float EffectLifetime = 3f;

    /// <summary>Set in the template; the client does not read it.</summary>
    public float BlackAlpha;

    public GameObject? OpenStartEffect;
    public GameObject? OpenEndEffect;
    public GameObject? CloseStartEffect;
    public GameObject? CloseEndEffect;

    private bool _openOverFlag;
    private bool _closeOverFlag;
    private ViewAnimator? _animator;
    private Action? _closeNotify;

    protected override void Awake()
    {
        base.Awake();
        _animator = GameObject.GetComponent<ViewAnimator>();
    }

    public void PlayOpen()
    {
        if (_animator)
        {
            _animator!.Play(OpenState);
            _openOverFlag = true;
        }
        PlayEffect(OpenStartEffect);
    }

    /// <summary>Plays "close" and calls <paramref name="notify"/> when it has ended; at once without an animator.</summary>
    public void PlayClose(Action? notify)
    {
        if (_animator)
        {
            _animator!.Play(CloseState);
            _closeOverFlag = true;
            _closeNotify = notify;
        }
        else
        {
            notify?.Invoke();
        }
        PlayEffect(CloseStartEffect);
    }

    // Each over step clears its flag, so a template without "idle" or "destroy" does not spawn its end effect every frame.
    public void OnOpenOver()
    {
        _openOverFlag = false;
        if (_animator && _animator!.HasState(IdleState)) _animator.Play(IdleState);
        PlayEffect(OpenEndEffect);
    }

    public void OnCloseOver()
    {
        _closeOverFlag = false;
        if (_animator && _animator!.HasState(DestroyState)) _animator.Play(DestroyState);
        var notify = _closeNotify;
        _closeNotify = null;
        notify?.Invoke();
        PlayEffect(CloseEndEffect);
    }

    protected override void Update()
    {
        if (!_animator || _animator!.CurrentState is not { } state) return;
        var ended = state.Tracks.Count == 0 || (_animator.NormalizedTime >= 1f && !state.Loop);
        if (!ended) return;
        if (state.Name == CloseState && _closeOverFlag) OnCloseOver();
        else if (state.Name == OpenState && _openOverFlag) OnOpenOver();
    }

    /// <summary>Spawns an effect over the UI for a few seconds.</summary>
    public static void PlayEffect(GameObject? effectObj)
    {
        if (!effectObj) return;
        EffectFactory.CreateEffectDirect(ECreateCmd.Normal, effectObj, effect =>
        {
            effect.GameObject.SetActive(true);
            effect.Transform.LocalPosition = new Vector3(0f, 0f, EffectDepth);
            effect.Play(null, true);
            XUI_Manager.ShowEffect(effect, XUI_Layer.Effect3D_NoTouch);
            EffectFactory.DestroyEffect(effect, EffectLifetime, true);
        });
    }
}
