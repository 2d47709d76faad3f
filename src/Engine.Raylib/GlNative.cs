/*
 * Binds GL entry points directly, with the constants their arguments take. The calls act on the GL
 * context current on the calling thread, so the window must be open first; FrameTimes, for one,
 * calls Finish to make GL complete its queued work before reading the clock.
 */
using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>The few GL calls Raylib doesn't pass on, from the same library its context was made with.</summary>
internal static partial class GlNative
{
    /// <summary>
    /// The two buffer bits are a mask and can be joined with |, giving 0x4100 for both.
    /// </summary>
    public const int ColorBufferBit = 0x4000;
    public const int DepthBufferBit = 0x0100;
    public const int Nearest = 0x2600;
    public const uint Framebuffer = 0x8D40;
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const int Clockwise = 0x0900;
    public const int CounterClockwise = 0x0901;
    public const int Texture2D = 0x0DE1;
    public const int Rgba = 0x1908;
    public const int Rgba8 = 0x8058;
    public const int Bgra = 0x80E1;
    public const int UnsignedByte = 0x1401;

    private const string Library = "libGL.so.1";

    /// <summary>
    /// Takes corner coordinates, not sizes. A mask with the depth bit needs Nearest as its filter,
    /// or GL rejects the blit.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glBlitFramebuffer")]
    public static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask, int filter);

    [LibraryImport(Library, EntryPoint = "glClear")]
    public static partial void Clear(int mask);

    [LibraryImport(Library, EntryPoint = "glFrontFace")]
    public static partial void FrontFace(int mode);

    [LibraryImport(Library, EntryPoint = "glBindTexture")]
    public static partial void BindTexture(int target, uint texture);

    [LibraryImport(Library, EntryPoint = "glTexImage2D")]
    public static partial void TexImage2D(int target, int level, int internalFormat, int width, int height, int border, int format, int type, nint pixels);

    [LibraryImport(Library, EntryPoint = "glFinish")]
    public static partial void Finish();
}
