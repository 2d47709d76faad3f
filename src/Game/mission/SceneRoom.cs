using Engine.Objects;
using Engine.Rendering;
using Engine.Timing;

namespace Game;

/// <summary>
/// A roofed room of a scene; the id of its object is the room id of the characters inside. Its lights
/// are on while one of its roofs is faded out (with the high-texture setting), and its second roof layer
/// fades out while the local player is inside.
/// </summary>
public class SceneRoom : CommonObject
{
    public const float Smooth = 3f;
    public const float MaxAlpha = 1.5f;
    public const string SecondRoofAlphaProperty = "_main_v";

    /// <summary>The upper roof layer, set in the scene data.</summary>
    public GameObject? SecondRoof;

    private float _curAlpha = 1f;
    private Light[]? _lights;
    private MeshRenderer? _secondRenderer;
    private float _targetAlpha = MaxAlpha;
    private bool _roofRendererState = true;

    public float SecondRoofAlpha => _curAlpha;

    public float SecondRoofTargetAlpha => _targetAlpha;

    public bool SecondRoofRendererOn => _roofRendererState;

    private Light[] Lights => _lights ??= GameObject.GetComponentsInChildren<Light>(includeInactive: true);

    protected override void Start()
    {
        if (SecondRoof is null || !SecondRoof) return;
        _secondRenderer = SecondRoof.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (_secondRenderer is null) return;
        _secondRenderer.Enabled = false;
        _roofRendererState = false;
    }

    public void OpenLight()
    {
        if (XGameSetting.HighTexture)
            foreach (var light in Lights) light.Enabled = true;
        EnableSecondRoofRenderer(true);
    }

    public void CloseLight()
    {
        if (!XGameSetting.HighTexture) return;
        foreach (var light in Lights) light.Enabled = false;
    }

    public void EnableSecondRoofRenderer(bool on)
    {
        if (_secondRenderer is null || on == _roofRendererState) return;
        _secondRenderer.Enabled = on;
        _roofRendererState = on;
    }

    /// <summary>Shows (alpha 1.5) or fades out (0) the second roof; nothing without one.</summary>
    public virtual void SetSecondRoofFade(bool shown)
    {
        if (SecondRoof is null || !SecondRoof) return;
        _targetAlpha = shown ? MaxAlpha : 0f;
    }

    protected override void Update()
    {
        if (_curAlpha == _targetAlpha) return;
        var step = Smooth * Time.DeltaTime;
        _curAlpha = _curAlpha < _targetAlpha ? MathF.Min(_targetAlpha, _curAlpha + step) : MathF.Max(_targetAlpha, _curAlpha - step);
        if (_secondRenderer?.Material is { } m)
        {
            m.SetFloat(SecondRoofAlphaProperty, _curAlpha);
            m.Color = m.Color with { A = Math.Clamp(_curAlpha, 0f, 1f) };
            m.RenderQueue = _curAlpha < 1f ? Material.TransparentQueue : Material.GeometryQueue;
        }
    }
}
