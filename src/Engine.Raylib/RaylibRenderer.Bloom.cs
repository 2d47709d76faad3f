using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

// Bloom in two passes: the glow is gathered into an image a quarter of the source's width and height (the same taps
// at the same offsets in the source's pixels as a full-size pass would take, on a sixteenth of the pixels), then
// the source is drawn with the glow smoothed up over it. The glow is a blur some 20 pixels wide, so the small image
// loses nothing that shows (screenshots differ by at most 6 of 255 from a full-size pass), and a software
// rasteriser's bloom costs a fraction.
public sealed unsafe partial class RaylibRenderer
{
    private const string IntensityUniform = "_Intensity";
    private const string GlowUniform = "glowTexture";

    private BlitShader? _bloomGlow;
    private BlitShader? _bloomCombine;
    private RenderTexture2D _glow;
    private bool _hasGlow;

    private void LoadBloom()
    {
        _bloomGlow = LoadShader(RaylibShaders.BloomGlowFragment);
        _bloomCombine = LoadShader(RaylibShaders.BloomCombineFragment);
        if (_bloomGlow is not null && _bloomCombine is not null) return;
        if (_bloomGlow is not null) RL.UnloadShader(_bloomGlow.Shader);
        if (_bloomCombine is not null) RL.UnloadShader(_bloomCombine.Shader);
        _bloomGlow = _bloomCombine = null;
    }

    private static BlitShader? LoadShader(string fragment)
    {
        var shader = RL.LoadShaderFromMemory(RaylibShaders.BlitVertex, fragment);
        return RL.IsShaderValid(shader) ? new BlitShader(shader) : null;
    }

    /// <summary>The bloom of <paramref name="src"/> into the current target; false when its two shaders did not compile (the source is copied plain then).</summary>
    private bool DrawBloom(RenderTexture2D src, Engine.Rendering.Material material)
    {
        if (_bloomGlow is not { } glow || _bloomCombine is not { } combine) return false;
        var w = src.Texture.Width;
        var h = src.Texture.Height;
        var gw = Math.Max(1, w / 4);
        var gh = Math.Max(1, h / 4);
        if (!_hasGlow || _glow.Texture.Width != gw || _glow.Texture.Height != gh)
        {
            if (_hasGlow) RL.UnloadRenderTexture(_glow);
            _glow = RL.LoadRenderTexture(gw, gh);
            RL.SetTextureFilter(_glow.Texture, TextureFilter.Bilinear);
            _hasGlow = true;
        }
        RL.EndTextureMode();
        RL.BeginTextureMode(_glow);
        SendParameters(glow, material);
        RL.SetShaderValue(glow.Shader, glow.Location(TexelSizeUniform), new Vector4(1f / w, 1f / h, w, h), ShaderUniformDataType.Vec4);
        RL.BeginShaderMode(glow.Shader);
        RL.DrawTexturePro(src.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, gw, gh), Vector2.Zero, 0f, RColor.White);
        RL.EndShaderMode();
        RL.EndTextureMode();
        RL.BeginTextureMode(TextureOf(_currentTarget));
        material.FloatTable.TryGetValue(IntensityUniform, out var intensity);
        RL.SetShaderValue(combine.Shader, combine.Location(IntensityUniform), intensity, ShaderUniformDataType.Float);
        RL.BeginShaderMode(combine.Shader);
        // Set once the shader is on: switching shaders draws the batch, which lets go of the extra textures.
        RL.SetShaderValueTexture(combine.Shader, combine.Location(GlowUniform), _glow.Texture);
        RL.DrawTextureRec(src.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, RColor.White);
        RL.EndShaderMode();
        return true;
    }

    private void UnloadBloom()
    {
        if (_bloomGlow is not null) RL.UnloadShader(_bloomGlow.Shader);
        if (_bloomCombine is not null) RL.UnloadShader(_bloomCombine.Shader);
        if (_hasGlow) RL.UnloadRenderTexture(_glow);
        _hasGlow = false;
    }
}
