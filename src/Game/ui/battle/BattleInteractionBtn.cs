using System.Numerics;
using Engine.Rendering;
using Engine.UI.Tweening;

namespace Game;

/// <summary>
/// The battle view's context-action button: it holds one offer at a time; an offer of lower priority than the
/// one shown is refused, and any withdrawal hides the button whichever offer was shown. The battle view owns
/// the one instance; without a battle view there is none.
/// </summary>
public sealed class BattleInteractionBtn : BattleUIBase
{
    private InteractiveSort _sort = InteractiveSort.None;
    private Action? _clickAction;
    private InteractionBtnBind? _bind;
    private Tween? _scaleTween;
    // The icon's pulse, made with the button and replayed at each offer that asks for it.
    private PunchTweener? _pulse;

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class StaticProps
    {
        public BattleInteractionBtn? Current;
    }

    private static StaticProps P => GameState<StaticProps>.Current;

    /// <summary>The button of the battle view that is open; none outside a battle.</summary>
    public static BattleInteractionBtn? Current { get => P.Current; set => P.Current = value; }

    /// <summary>The kind whose action a press would run; None while the button is hidden.</summary>
    public InteractiveSort ShownSort => _sort;

    public bool Shown => _sort != InteractiveSort.None;

    /// <summary>The button a finger taps; none before the battle view binds it.</summary>
    public XUI_Button? Button => _bind?.Btn;

    /// <summary>The icon last set; an offer without icon keeps the one before.</summary>
    public string ShownIcon { get; private set; } = "";

    public bool Highlight { get; private set; }

    /// <summary>How many offers started the icon's scale pulse.</summary>
    public int ScaleTweenCount { get; private set; }

    public void SetAction(InteractiveSort type, bool show, Action? onClick, string icon, bool highlight, bool scaleTween)
    {
        if (!show) type = InteractiveSort.None;
        else if (_sort < type) return;
        _sort = type;
        _clickAction = onClick;
        if (root is { } r && r && r.ActiveSelf != show) r.SetActive(show);
        var iconImage = _bind?.Icon;
        if (_scaleTween is { } running)
        {
            running.Kill();
            _scaleTween = null;
            if (iconImage is not null) iconImage.Transform.LocalScale = Vector3.One;
        }
        if (!string.IsNullOrEmpty(icon))
        {
            ShownIcon = icon;
            if (iconImage is not null && XUI_Utility.HasGroup(EImagePath.Battle)) XUI_Utility.SetSprite(iconImage, EImagePath.Battle, icon, false);
            if (scaleTween)
            {
                ScaleTweenCount++;
                if (iconImage is not null) _scaleTween = _pulse is null ? NewPulse(iconImage) : Tweens.Replay(_pulse);
            }
        }
        Highlight = highlight;
        if (iconImage is not null) iconImage.Color = highlight ? Color.Yellow : Color.White;
    }

    /// <summary>The battle view's button is the one offers go to; it stands hidden until an offer comes.</summary>
    public override void InitUI()
    {
        base.InitUI();
        Current = this;
        SetActive(false);
        _bind = root?.GetComponent<InteractionBtnBind>();
        _bind?.Btn?.OnClick.AddListener(Press);
        if (_bind?.Icon is { } icon)
        {
            _pulse = NewPulse(icon);
            _pulse.Kill();
        }
    }

    private static PunchTweener NewPulse(XUI_Image icon) => icon.Transform.PunchScale(new Vector3(1.05f), 0.4f, 1, 1f);

    /// <summary>A new battle starts with the button hidden and taking any offer.</summary>
    public override void ReInit()
    {
        base.ReInit();
        SetActive(false);
        _sort = InteractiveSort.None;
        _clickAction = null;
    }

    protected override void OnDestroy()
    {
        _bind?.Btn?.OnClick.RemoveListener(Press);
        if (ReferenceEquals(Current, this)) Current = null;
        base.OnDestroy();
    }

    /// <summary>A press of the button: the shown offer's action runs.</summary>
    public void Press()
    {
        if (_sort == InteractiveSort.None) return;
        try { _clickAction?.Invoke(); }
        catch (Exception e) { Dbg.LogError("interaction button action failed: " + e); }
    }
}
