using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Timing;

namespace Game;

/// <summary>
/// A roof part that fades its materials out while it stands between the camera and the local player and
/// back in afterwards; the camera's roof check decides when. Faded, it is tinted blue at alpha 0.15, drawn
/// in the transparent queue without depth writes, and its room's lights are on.
/// </summary>
public class SceneRoof : CommonObject
{
    public const float FadeOutSmooth = 6f;
    public const float FadeInSmooth = 3f;
    public const float DeltaWidth = 3f;
    public const float FadedAlpha = 0.15f;
    public const string AlphaProperty = "_Alpha";
    public const string ZWriteProperty = "_ZWrite";
    public const string ColorProperty = "_Color";

    private static readonly Color _colorFadeOut = new(0f, 0.22f, 1f, 0.5f);

    private float _curAlpha = 1f;
    private MeshRenderer[]? _renderers;
    private bool _inFadeIn;
    private bool _inFadeOut;
    private SceneRoom? _roomScript;
    private bool _roomLooked;
    private BoxCollider? _boxCollider;
    private Vector3 _originColliderSize;
    private Vector3 _originColliderCenter;
    private Color _tint = Color.White;

    public float CurAlpha => _curAlpha;

    public bool InFadeIn => _inFadeIn;

    public bool InFadeOut => _inFadeOut;

    /// <summary>The render queue the roof's materials use now.</summary>
    public int RenderQueue { get; private set; } = Material.GeometryQueue;

    public SceneRoom? Room
    {
        get
        {
            if (!_roomLooked)
            {
                _roomLooked = true;
                _roomScript = GameObject.Transform.Parent?.GameObject.GetComponentInParent<SceneRoom>();
            }
            return _roomScript;
        }
    }

    public Vector3 OriginColliderSize => _originColliderSize;

    public Vector3 OriginColliderCenter => _originColliderCenter;

    private MeshRenderer[] Renderers
    {
        get
        {
            if (_renderers is not null) return _renderers;
            _renderers = GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            // Each roof part edits its own materials; one made from the renderer's colour when it had none.
            foreach (var r in _renderers)
                if (r.SharedMaterial is null) r.Material = new Material(Shader.Find("Standard"), "roof") { Color = Color.White };
            return _renderers;
        }
    }

    protected override void Start()
    {
        _boxCollider = GetComponent<BoxCollider>();
        if (_boxCollider is null) return;
        _originColliderSize = _boxCollider.Size;
        _originColliderCenter = _boxCollider.Center;
        // The widening is in metres; a scaled roof object would otherwise widen by its scale times as much.
        var scale = Transform.LossyScale;
        _boxCollider.Size = new Vector3(_originColliderSize.X + DeltaWidth / Safe(scale.X), _originColliderSize.Y,
            _originColliderSize.Z + DeltaWidth / Safe(scale.Z));
    }

    private static float Safe(float scale) => MathF.Abs(scale) > 1e-4f ? MathF.Abs(scale) : 1f;

    public void FadeOut()
    {
        _inFadeIn = false;
        _inFadeOut = true;
        SetRenderQAndZWrite(Material.TransparentQueue, 0);
        Room?.OpenLight();
    }

    public void FadeIn()
    {
        SetColor(Color.White);
        _inFadeIn = true;
        _inFadeOut = false;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (_inFadeIn)
        {
            _curAlpha += dt * FadeInSmooth;
            SetAlpha(_curAlpha);
            if (_curAlpha >= 1f)
            {
                Room?.CloseLight();
                SetRenderQAndZWrite(Material.GeometryQueue, 1);
                _inFadeIn = false;
            }
        }
        if (_inFadeOut)
        {
            _curAlpha -= dt * FadeOutSmooth;
            if (_curAlpha <= FadedAlpha)
            {
                _curAlpha = FadedAlpha;
                _inFadeOut = false;
                SetColor(_colorFadeOut);
            }
            SetAlpha(_curAlpha);
        }
    }

    public void SetAlpha(float a)
    {
        foreach (var r in Renderers)
            if (r.Material is { } m)
            {
                m.SetFloat(AlphaProperty, a);
                m.Color = _tint with { A = Math.Clamp(a, 0f, 1f) };
            }
    }

    public void SetColor(Color color)
    {
        _tint = color;
        foreach (var r in Renderers)
            if (r.Material is { } m)
            {
                m.SetColor(ColorProperty, color);
                m.Color = color with { A = Math.Clamp(_curAlpha, 0f, 1f) };
            }
    }

    public void SetRenderQAndZWrite(int queue, int zWrite)
    {
        RenderQueue = queue;
        foreach (var r in Renderers)
            if (r.Material is { } m)
            {
                m.RenderQueue = queue;
                m.SetInt(ZWriteProperty, zWrite);
            }
    }
}
