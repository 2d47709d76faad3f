using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Timing;

namespace Game;

/// <summary>
/// The flying head of the grappling hook. Cast from the caster's hand along the aim, a spring joint tied to
/// the caster's body holds it back; once the spring has turned it round (at least 0.5 s after the cast), or at
/// once when it catches a character, it is pulled back at 20 m/s, dragging the caught character along the
/// ground, and hides when it is home. A rope is drawn from the hand to the head. The caster's client decides
/// the catch and reports it once, again only if no answer came within a while; every client runs the flight.
/// </summary>
public class HookHead : CommonObject
{
    public const string NoSpringMessage = "HookHead 缺少 SpringJoint";
    public const float CatchRadius = 0.5f;
    public const float TurnBackAfter = 0.5f;
    public const float ArriveDistance = 0.5f;
    public const float HoldAhead = 0.8f;

    /// <summary>How long a catch report waits for its answer before it is sent again.</summary>
    public const float HitResendSeconds = 1f;

    public const string MainTexProperty = "_MainTex";

    /// <summary>How long the caster masters the caught character's transform: from the catch, and after the return.</summary>
    public const float MasterSecondsOnCatch = 5f, MasterSecondsAfterBack = 1f;

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public readonly List<Character> _near = [];
    }

    private static State S => GameState<State>.Current;

    private static List<Character> _near => S._near;

    private Rigidbody? _rigidBody;
    private Character? _creator;
    private SpringJoint? _springJoint;
    private Effect? _lineRendererObj;
    private LineRenderer? _lineRenderer;
    private Material? _material;
    private Transform? _slot;
    private float _castTime;
    private bool _bInited;
    private Character? _hitChr;
    private readonly float _backSpeed = 20f;
    private float _spring;
    private float _damper;
    private bool _inAction;
    private MeshRenderer[] _renderers = [];
    private Vector3 _castDir;
    private bool _turnBack;
    private Character? _reported;
    private float _reportedAt;

    public Character? Owner => _creator;

    /// <summary>The character the head caught and pulls back, if any.</summary>
    public Character? Caught => _hitChr;

    public bool TurningBack => _turnBack;

    /// <summary>How many catch reports this head has sent.</summary>
    public int HitReports { get; private set; }

    public LineRenderer? Rope => _lineRenderer;

    public bool InAction
    {
        get => _inAction;
        set
        {
            _inAction = value;
            if (_creator is not { } chr || !chr) return;
            chr.StateMgr.Set(EChrState.CastingSkill, value);
            if (!value) chr.SkillMgr.ResetMasterState();
        }
    }

    /// <summary>Set up once when the hook skill is equipped: the joint tied to the caster, the rope asked for, everything hidden.</summary>
    public void Init(Character creator, string? lineRenderer)
    {
        _springJoint = GetComponent<SpringJoint>();
        _rigidBody = GetComponent<Rigidbody>();
        if (_springJoint is null) Dbg.LogError(NoSpringMessage);
        else
        {
            _spring = _springJoint.Spring;
            _damper = _springJoint.Damper;
        }
        if (!string.IsNullOrEmpty(lineRenderer)) EffectFactory.CreateEffect(lineRenderer, OnRope);
        GameObjectUtility.SetLayer(this, Layers.Character);
        _creator = creator;
        if (_springJoint is not null)
        {
            // Tied to the caster's body centre.
            _springJoint.ConnectedBody = creator.RigidBody;
            _springJoint.ConnectedAnchor = creator.Transform.InverseTransformPoint(creator.Center);
        }
        _slot = creator.GetCommonSlot(CommonSlot.Grenades).Transform;
        _renderers = GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).ToArray();
        SetRendererActive(false);
        Transform.Position = creator.Transform.Position;
        _bInited = true;
    }

    private void OnRope(Effect? effect)
    {
        if (!effect) return;
        if (!this)
        {
            EffectFactory.DestroyEffect(effect, 0f, true);
            return;
        }
        _lineRendererObj = effect;
        effect!.Transform.Position = Vector3.Zero;
        _lineRenderer = effect.GetComponentInChildren<LineRenderer>(includeInactive: true);
        // A rope drawn by its colours alone gets a material of its own to carry the texture's repeat.
        if (_lineRenderer is not null) _material = _lineRenderer.Material ??= new Material(new Shader(Shader.Colored));
        effect.GameObject.SetActive(_inAction);
    }

    public void SetRendererActive(bool b)
    {
        foreach (var r in _renderers)
            if (r) r.Enabled = b;
    }

    /// <summary>Throws the head from the hand along the direction with a velocity change of the given power.</summary>
    public void OnCastHook(Vector3 castDir, float powr)
    {
        if (!_bInited || _creator is not { } chr || !chr) return;
        InAction = true;
        _castTime = Time.GameTime;
        SetRendererActive(true);
        if (_lineRendererObj) _lineRendererObj!.GameObject.SetActive(true);
        _castDir = castDir;
        RestoreSpring();
        var n = castDir.LengthSquared() > 0f ? Vector3.Normalize(castDir) : chr.Transform.Forward;
        Transform.Position = _slot ? _slot!.Position : chr.Transform.Position;
        Transform.Rotation = ThirdPersonController.LookRotation(n);
        _turnBack = false;
        _reported = null;
        if (_rigidBody is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AddForce(n * powr, ForceMode.VelocityChange);
        }
    }

    private void RestoreSpring()
    {
        if (_springJoint is null) return;
        _springJoint.Spring = _spring;
        _springJoint.Damper = _damper;
    }

    /// <summary>The spring lets go and the head stops, to be pulled home.</summary>
    public void StartTurnBack()
    {
        if (_rigidBody is { } body) body.Velocity = Vector3.Zero;
        if (_springJoint is not null) _springJoint.Spring = _springJoint.Damper = 0f;
        _turnBack = true;
    }

    protected override void Update()
    {
        base.Update();
        if (!_bInited || _creator is not { } chr || !chr) return;
        if (!_inAction)
        {
            Transform.Position = chr.Transform.Position;
            return;
        }
        DrawRope();
        if (chr.IsLocalCharacter && _hitChr is null) UpdateHit(chr);
        var target = _hitChr is null ? chr.Center : chr.Center + chr.Transform.Forward * HoldAhead;
        if (_turnBack)
        {
            var to = target - Transform.Position;
            if (to.LengthSquared() > 1e-8f) Transform.Position += Vector3.Normalize(to) * Time.DeltaTime * _backSpeed;
            if (target != Vector3.Zero && Vector3.Distance(Transform.Position, target) < ArriveDistance)
            {
                _castTime = 0f;
                BackHook();
                return;
            }
        }
        if (_hitChr is { } caught && caught)
        {
            var head = Transform.Position;
            if (chr.IsLocalCharacter) caught.position = new Vector3(head.X, caught.position.Y, head.Z);
            else Transform.Position = new Vector3(caught.position.X, head.Y, caught.position.Z);
        }
        else if (_castTime > 0f && Time.GameTime - _castTime > TurnBackAfter && !_turnBack && _rigidBody is { } body
            && Angle(body.Velocity, _castDir) > 90f)
        {
            StartTurnBack();
        }
    }

    private static float Angle(Vector3 a, Vector3 b)
    {
        var d = a.Length() * b.Length();
        if (!(d > 1e-8f)) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / d, -1f, 1f)) * (180f / MathF.PI);
    }

    private void DrawRope()
    {
        if (_lineRenderer is not { } line || !line || !_slot || _lineRendererObj is not { } rope || !rope || !rope.GameObject.ActiveSelf) return;
        var hand = _slot!.Position;
        var head = Transform.Position;
        line.SetPosition(0, hand);
        line.SetPosition(1, head);
        // The rope's texture repeats once per unit of its length.
        _material?.SetTextureScale(MainTexProperty, new Vector2(Vector3.Distance(hand, head), 1f));
    }

    // The first character other than the caster within reach is reported once; the report goes again only when
    // its answer has not come within the resend time, not every frame.
    private void UpdateHit(Character chr)
    {
        GameUtility.FindCircleDamage(_near, Transform.Position, CatchRadius, 0f, 0f, null, 0, null);
        Character? first = null;
        foreach (var c in _near)
        {
            if (!c || ReferenceEquals(c, chr) || c.UniqueId == chr.UniqueId) continue;
            first = c;
            break;
        }
        _near.Clear();
        if (first is null) return;
        if (ReferenceEquals(first, _reported) && Time.GameTime - _reportedAt < HitResendSeconds) return;
        _reported = first;
        _reportedAt = Time.GameTime;
        HitReports++;
        chr.MultiMgr.RpcSendHookHitCharacter(first);
    }

    /// <summary>The catch, on every client: the head turns back with the character, whose transform the caster masters for a while.</summary>
    public void LogicHookHitCharacter(Character? chr)
    {
        if (chr is null || !chr || !_inAction) return;
        StartTurnBack();
        _hitChr = chr;
        _reported = null;
        chr.ActionController.ResetAll();
        if (_creator is { } caster && caster) chr.MultiMgr.SetSyncTransformMaster(caster.UniqueId, MasterSecondsOnCatch, false);
    }

    /// <summary>The head is home: the action ends; a caught character is let go through the caster's message.</summary>
    public void BackHook()
    {
        if (!_inAction) return;
        InAction = false;
        if (_hitChr is not { } caught || !caught)
        {
            LogicBackHook(null);
            return;
        }
        _creator?.MultiMgr.RpcSendHookBack(caught);
    }

    public void LogicBackHook(Character? hitChr)
    {
        if (hitChr is { } chr && chr && _creator is { } caster && caster) chr.MultiMgr.SetSyncTransformMaster(caster.UniqueId, MasterSecondsAfterBack, false);
        if (_inAction) InAction = false;
        _hitChr = null;
        _castTime = 0f;
        _turnBack = false;
        _reported = null;
        RestoreSpring();
        SetRendererActive(false);
        if (_lineRendererObj) _lineRendererObj!.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_lineRendererObj) EffectFactory.DestroyEffect(_lineRendererObj, 0f, true);
        _lineRendererObj = null;
        _material = null;
        base.OnDestroy();
        _bInited = false;
    }
}
