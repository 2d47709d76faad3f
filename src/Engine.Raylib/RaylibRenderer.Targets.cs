using System.Numerics;
using Engine.Logging;
using Engine.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

// The frame, and the camera images that only blits read, are stored top row first and in blue-green-red-alpha
// order, as the window's back buffer is. The copy of a finished frame into the window is then a copy of memory; a
// software GL shades every pixel of a copy that turns the rows over or reorders the bytes. Draws into such a target
// are turned upside down in clip space, so what lands there is the same picture, only stored the other way up.
public sealed unsafe partial class RaylibRenderer
{
    // Whether the bound target is stored top row first, and its height in pixels.
    private bool _topDown;
    private int _boundHeight;
    private bool _warnedTargetFormat;
    // The frame's colour without its depth (0 when the GL refused it), and whether it is the one bound. The 2D
    // calls, blits and the glow test no depth, and a software GL draws a target that has no depth buffer on a far
    // quicker road (a third of the time for plain and textured panels).
    private uint _frameColorOnly;
    private bool _colorOnlyBound;

    private void LoadFrame(int width, int height)
    {
        _target = LoadTopDownTarget(width, height);
        _frameColorOnly = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(_frameColorOnly, _target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (Rlgl.FramebufferComplete(_frameColorOnly)) return;
        Rlgl.UnloadFramebuffer(_frameColorOnly);
        _frameColorOnly = 0;
    }

    private void UnloadFrame()
    {
        // Only the framebuffer goes: the texture is the frame's, freed with it.
        if (_frameColorOnly != 0) Rlgl.UnloadFramebuffer(_frameColorOnly);
        _frameColorOnly = 0;
        RL.UnloadRenderTexture(_target);
    }

    /// <summary>Binds the frame's colour alone when the frame is the current target.</summary>
    private void UseFrameColorOnly()
    {
        if (_currentTarget is not null || _colorOnlyBound || _frameColorOnly == 0 || !_inFrame) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_frameColorOnly);
        _colorOnlyBound = true;
    }

    /// <summary>Binds the frame with its depth again, before a camera draws or clears there.</summary>
    private void UseFrameDepth()
    {
        if (!_colorOnlyBound) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_target.Id);
        _colorOnlyBound = false;
    }

    private static bool IsTopDown(RenderTexture? texture) => texture is null || texture.BlitOnly;

    public void SetRenderTarget(RenderTexture? target)
    {
        if (!_inFrame || ReferenceEquals(target, _currentTarget)) return;
        EndWorld();
        Flush2D();
        EndTarget();
        BeginTarget(TextureOf(target), IsTopDown(target));
        _currentTarget = target;
    }

    public void Blit(RenderTexture source, RenderTexture? destination, Engine.Rendering.Material? material, int pass)
    {
        if (!_inFrame) return;
        EndWorld();
        Flush2D();
        if (!_blitted) _times.Finish(FrameTimes.Phase.World);
        _blitted = true;
        var back = _currentTarget;
        SetRenderTarget(destination);
        var src = TextureOf(source);
        if (material is not null && material.Shader.Name == Engine.Rendering.Shader.Bloom && DrawBloom(src, IsTopDown(source), material))
        {
            SetRenderTarget(back);
            _times.Finish(FrameTimes.Phase.Effects);
            return;
        }
        BlitShader? blit = null;
        if (material is not null) _blitShaders.TryGetValue(material.Shader.Name, out blit);
        if (blit is not null)
        {
            SendParameters(blit, material!, IsTopDown(source));
            var texel = new Vector4(1f / src.Texture.Width, 1f / src.Texture.Height, src.Texture.Width, src.Texture.Height);
            RL.SetShaderValue(blit.Shader, blit.Location(TexelSizeUniform), texel, ShaderUniformDataType.Vec4);
            RL.BeginShaderMode(blit.Shader);
        }
        ClearPendingMain(depth: false);
        UseFrameColorOnly();
        RL.DrawTextureRec(src.Texture, Upright(src.Texture, IsTopDown(source)), Vector2.Zero, RColor.White);
        if (blit is not null) RL.EndShaderMode();
        SetRenderTarget(back);
        _times.Finish(FrameTimes.Phase.Effects);
    }

    /// <summary>
    /// Does what is still owed of the clear the frame began with, when the main target is bound: its colour before
    /// anything draws there, its depth only before a camera does (the 2D calls and blits test no depth).
    /// </summary>
    private void ClearPendingMain(bool depth)
    {
        if (_currentTarget is not null) return;
        var color = _colorPending;
        depth &= _depthPending;
        if (!color && !depth) return;
        if (depth) UseFrameDepth();
        Rlgl.DrawRenderBatchActive();
        if (color) Rlgl.ClearColor(_pendingClear.R, _pendingClear.G, _pendingClear.B, _pendingClear.A);
        GlNative.Clear((color ? GlNative.ColorBufferBit : 0) | (depth ? GlNative.DepthBufferBit : 0));
        _colorPending = false;
        if (depth) _depthPending = false;
    }

    public void ReleaseRenderTexture(RenderTexture texture)
    {
        if (!_textures.Remove(texture, out var rt)) return;
        RL.UnloadRenderTexture(rt);
    }

    private RenderTexture2D TextureOf(RenderTexture? texture)
    {
        if (texture is null) return _target;
        if (!_textures.TryGetValue(texture, out var rt))
        {
            rt = LoadTarget(texture);
            _textures[texture] = rt;
        }
        return rt;
    }

    // A point in the source's texture coordinates (v up), as the radial blur's centre is.
    private const string CenterUniform = "_Center";

    private static void SendParameters(BlitShader blit, Engine.Rendering.Material material, bool sourceTopDown)
    {
        foreach (var (name, value) in material.FloatTable)
            RL.SetShaderValue(blit.Shader, blit.Location(name), value, ShaderUniformDataType.Float);
        foreach (var (name, value) in material.VectorTable)
        {
            // A source stored top row first has its v running down.
            var v = sourceTopDown && name == CenterUniform ? value with { Y = 1f - value.Y } : value;
            RL.SetShaderValue(blit.Shader, blit.Location(name), v, ShaderUniformDataType.Vec4);
        }
    }

    private RenderTexture2D LoadTopDownTarget(int width, int height)
    {
        var rt = RL.LoadRenderTexture(width, height);
        // An unsized format given in that byte order: the driver then stores the bytes as given.
        GlNative.BindTexture(GlNative.Texture2D, rt.Texture.Id);
        GlNative.TexImage2D(GlNative.Texture2D, 0, GlNative.Rgba, width, height, 0, GlNative.Bgra, GlNative.UnsignedByte, 0);
        GlNative.BindTexture(GlNative.Texture2D, 0);
        if (Rlgl.FramebufferComplete(rt.Id)) return rt;
        // Still drawn top row first, only its copy into the window is a shaded one.
        if (!_warnedTargetFormat) EngineLog.LogWarning("renderer: a target in the window's byte order is not drawable here; the frame keeps the plain order");
        _warnedTargetFormat = true;
        RL.UnloadRenderTexture(rt);
        return RL.LoadRenderTexture(width, height);
    }

    /// <summary>A target of colour alone in the window's byte order, for images that nothing draws into with depth.</summary>
    private static RenderTexture2D LoadColorTarget(int width, int height)
    {
        var id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        GlNative.BindTexture(GlNative.Texture2D, id);
        GlNative.TexImage2D(GlNative.Texture2D, 0, GlNative.Rgba, width, height, 0, GlNative.Bgra, GlNative.UnsignedByte, 0);
        GlNative.BindTexture(GlNative.Texture2D, 0);
        var fbo = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(fbo, id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo))
        {
            // Refused in that order: the plain order, still without depth.
            GlNative.BindTexture(GlNative.Texture2D, id);
            GlNative.TexImage2D(GlNative.Texture2D, 0, GlNative.Rgba8, width, height, 0, GlNative.Rgba, GlNative.UnsignedByte, 0);
            GlNative.BindTexture(GlNative.Texture2D, 0);
        }
        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return new RenderTexture2D { Id = fbo, Texture = texture };
    }

    private RenderTexture2D LoadTarget(RenderTexture texture)
    {
        var (w, h) = (Math.Max(1, texture.Width), Math.Max(1, texture.Height));
        return IsTopDown(texture) ? LoadTopDownTarget(w, h) : RL.LoadRenderTexture(w, h);
    }

    private void BeginTarget(RenderTexture2D rt, bool topDown)
    {
        RL.BeginTextureMode(rt);
        _colorOnlyBound = false;
        _topDown = topDown;
        _boundHeight = rt.Texture.Height;
        // Upside down, every face turns its winding: the front faces are then the clockwise ones.
        GlNative.FrontFace(topDown ? GlNative.Clockwise : GlNative.CounterClockwise);
        if (topDown) FlipProjection();
    }

    private void EndTarget()
    {
        RL.EndTextureMode();
        _colorOnlyBound = false;
        if (_topDown) GlNative.FrontFace(GlNative.CounterClockwise);
        _topDown = false;
    }

    /// <summary>Turns the current projection upside down when the bound target is stored top row first.</summary>
    private void FlipProjectionIfTopDown()
    {
        if (_topDown) FlipProjection();
    }

    // The second row of the projection gives clip y; Raylib's matrix keeps it in M21..M24.
    private static void FlipProjection()
    {
        var p = Rlgl.GetMatrixProjection();
        p.M21 = -p.M21;
        p.M22 = -p.M22;
        p.M23 = -p.M23;
        p.M24 = -p.M24;
        Rlgl.SetMatrixProjection(p);
    }

    /// <summary>The GL y of a rectangle given from the image's bottom, in the bound target.</summary>
    private int GlY(int y, int height) => _topDown ? _boundHeight - y - height : y;

    /// <summary>The source rectangle that shows a target upright when drawn as a texture.</summary>
    private static Rectangle Upright(Texture2D texture, bool topDown)
        => new(0, 0, texture.Width, topDown ? texture.Height : -texture.Height);

    /// <summary>Copies a target's colour over another (the window is 0), turning its rows over if the two are stored different ways up.</summary>
    private static void CopyColor(uint from, bool fromTopDown, int fromWidth, int fromHeight, uint into, bool intoTopDown, int width, int height)
    {
        Rlgl.BindFramebuffer(GlNative.ReadFramebuffer, from);
        Rlgl.BindFramebuffer(GlNative.DrawFramebuffer, into);
        var (y0, y1) = fromTopDown == intoTopDown ? (0, height) : (height, 0);
        GlNative.BlitFramebuffer(0, 0, fromWidth, fromHeight, 0, y0, width, y1, GlNative.ColorBufferBit, GlNative.Nearest);
        Rlgl.BindFramebuffer(GlNative.Framebuffer, 0);
    }
}
