using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

// Bloom in three passes: the glow is gathered into an image a quarter of the source's width and height (the same taps
// at the same offsets in the source's pixels as a full-size pass would take, on a sixteenth of the pixels), along x
// from the source and then along y from that, then the source is copied and the glow smoothed up and added over it. The glow
// is a blur some 20 pixels wide, so the small images lose nothing that shows (screenshots differ by at most 6 of 255
// from a full-size pass), and a software rasteriser's bloom costs a fraction. The small images have no depth and the
// window's byte order, the second pass already scales the glow by the intensity (its alpha left 0), and the add only
// samples it: so the add, the one full-size pass, takes the software rasteriser's quick road for plain textured quads.
public sealed unsafe partial class RaylibRenderer
{
    private const string IntensityUniform = "_Intensity";
    private const string StepUniform = "_Step";
    private const string ScaleUniform = "_Scale";
    private const string ThresholdUniform = "_Threshold";
    private const string BlurSizeUniform = "_BlurSize";

    private BlitShader? _bloomGlow;
    private BlitShader? _bloomAdd;
    private RenderTexture2D _glow;
    // The glow gathered along x only.
    private RenderTexture2D _glowAlongX;
    private bool _hasGlow;

    private void LoadBloom()
    {
        _bloomGlow = LoadShader(RaylibShaders.BloomGlowAxisFragment);
        _bloomAdd = LoadShader(RaylibShaders.BloomAddFragment);
        if (_bloomGlow is not null && _bloomAdd is not null) return;
        if (_bloomGlow is not null) RL.UnloadShader(_bloomGlow.Shader);
        if (_bloomAdd is not null) RL.UnloadShader(_bloomAdd.Shader);
        _bloomGlow = _bloomAdd = null;
    }

    private static BlitShader? LoadShader(string fragment)
    {
        var shader = RL.LoadShaderFromMemory(RaylibShaders.BlitVertex, fragment);
        return RL.IsShaderValid(shader) ? new BlitShader(shader) : null;
    }

    /// <summary>The bloom of <paramref name="src"/> into the current target; false when its two shaders did not compile (the source is copied plain then).</summary>
    private bool DrawBloom(RenderTexture2D src, bool srcTopDown, Engine.Rendering.Material material)
    {
        if (_bloomGlow is not { } glow || _bloomAdd is not { } add) return false;
        var w = src.Texture.Width;
        var h = src.Texture.Height;
        var gw = Math.Max(1, w / 4);
        var gh = Math.Max(1, h / 4);
        if (!_hasGlow || _glow.Texture.Width != gw || _glow.Texture.Height != gh)
        {
            if (_hasGlow)
            {
                RL.UnloadRenderTexture(_glow);
                RL.UnloadRenderTexture(_glowAlongX);
            }
            _glow = LoadColorTarget(gw, gh);
            _glowAlongX = LoadColorTarget(gw, gh);
            RL.SetTextureFilter(_glow.Texture, TextureFilter.Bilinear);
            RL.SetTextureFilter(_glowAlongX.Texture, TextureFilter.Bilinear);
            // Clamped at the edges: a software sampler takes a quicker road than for repeating, and no glow wraps round.
            RL.SetTextureWrap(_glow.Texture, TextureWrap.Clamp);
            RL.SetTextureWrap(_glowAlongX.Texture, TextureWrap.Clamp);
            _hasGlow = true;
        }
        material.FloatTable.TryGetValue(ThresholdUniform, out var threshold);
        material.FloatTable.TryGetValue(BlurSizeUniform, out var blur);
        // The taps lie blur * 2 of the source's pixels apart, whichever image they are read from.
        RL.EndTextureMode();
        material.FloatTable.TryGetValue(IntensityUniform, out var intensity);
        GlowAlong(glow, _glowAlongX, src.Texture, srcTopDown, new Vector2(blur * 2f / w, 0f), threshold, 1f);
        // The values along x are already above the threshold. A glow that the intensity takes past 1 is held at 1:
        // added to the source it gives 1 either way.
        GlowAlong(glow, _glow, _glowAlongX.Texture, false, new Vector2(0f, blur * 2f / h), 0f, intensity);
        // The source copied as it is, then the glow added over it: no full-size pass reads the source through a shader.
        var into = TextureOf(_currentTarget);
        var intoTopDown = IsTopDown(_currentTarget);
        CopyColor(src.Id, srcTopDown, w, h, into.Id, intoTopDown, into.Texture.Width, into.Texture.Height);
        // That covers the main target's colour: only its depth still wants the frame's clear, should a later camera draw there.
        if (_currentTarget is null) _colorPending = false;
        BeginTarget(into, intoTopDown);
        UseFrameColorOnly();
        RL.BeginShaderMode(add.Shader);
        // Added to the colour; the target's alpha is left as it is. The glow's alpha is 0, so one function for both
        // (one and one) does that, and the software rasteriser blends it quicker than a separate function for the
        // alpha (the add of a fight's frame about a quarter).
        Rlgl.SetBlendFactors(GlOne, GlOne, GlFuncAdd);
        RL.BeginBlendMode(BlendMode.Custom);
        RL.DrawTexturePro(_glow.Texture, new Rectangle(0, 0, gw, -gh), new Rectangle(0, 0, into.Texture.Width, into.Texture.Height), Vector2.Zero, 0f, RColor.White);
        RL.EndBlendMode();
        RL.EndShaderMode();
        return true;
    }

    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    private void GlowAlong(BlitShader glow, RenderTexture2D into, Texture2D from, bool fromTopDown, Vector2 step, float threshold, float scale)
    {
        BeginTarget(into, topDown: false);
        RL.SetShaderValue(glow.Shader, glow.Location(StepUniform), step, ShaderUniformDataType.Vec2);
        RL.SetShaderValue(glow.Shader, glow.Location(ThresholdUniform), threshold, ShaderUniformDataType.Float);
        RL.SetShaderValue(glow.Shader, glow.Location(ScaleUniform), scale, ShaderUniformDataType.Float);
        // Every pixel is written whole: no blending, so the rasteriser does not read what was there.
        Rlgl.DisableColorBlend();
        RL.BeginShaderMode(glow.Shader);
        RL.DrawTexturePro(from, Upright(from, fromTopDown), new Rectangle(0, 0, into.Texture.Width, into.Texture.Height),
            Vector2.Zero, 0f, RColor.White);
        RL.EndShaderMode();
        Rlgl.EnableColorBlend();
        EndTarget();
    }

    private void UnloadBloom()
    {
        if (_bloomGlow is not null) RL.UnloadShader(_bloomGlow.Shader);
        if (_bloomAdd is not null) RL.UnloadShader(_bloomAdd.Shader);
        if (_hasGlow)
        {
            RL.UnloadRenderTexture(_glow);
            RL.UnloadRenderTexture(_glowAlongX);
        }
        _hasGlow = false;
    }
}
