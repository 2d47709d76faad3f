using System.Runtime.InteropServices;

namespace Integration.Tests;

/// <summary>Reads what a virtual screen shows right now (the X server's root window), as a person would see it.</summary>
public static class ScreenCapture
{
    private const int ZPixmap = 2;
    private const ulong AllPlanes = ulong.MaxValue;

    // The leading fields of the X image record, as laid out on a 64-bit system.
    [StructLayout(LayoutKind.Sequential)]
    private struct XImage
    {
        public int width, height, xoffset, format;
        public IntPtr data;
        public int byte_order, bitmap_unit, bitmap_bit_order, bitmap_pad, depth, bytes_per_line, bits_per_pixel;
        public ulong red_mask, green_mask, blue_mask;
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] private static extern IntPtr XGetImage(IntPtr display, ulong drawable, int x, int y, uint width, uint height, ulong planeMask, int format);
    [DllImport("libX11.so.6")] private static extern int XDestroyImage(IntPtr image);

    /// <summary>True once a client can connect to the display, trying until the limit.</summary>
    public static bool CanOpen(string display, TimeSpan limit)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            var handle = XOpenDisplay(display);
            if (handle != IntPtr.Zero)
            {
                XCloseDisplay(handle);
                return true;
            }
            if (watch.Elapsed > limit) return false;
            Thread.Sleep(100);
        }
    }

    /// <summary>Takes screenshots until one shows what is asked, then lets a frame or two pass so the view has settled.</summary>
    public static void WaitFor(VirtualScreen screen, Func<PngImage, bool> shows, string what, TimeSpan limit)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!shows(Take(screen)))
        {
            Assert.True(watch.Elapsed < limit, what + " never came on screen");
            Thread.Sleep(200);
        }
        Thread.Sleep(300);
    }

    /// <summary>The whole screen as RGB; written to <paramref name="path"/> as PNG when given, so it can be looked at.</summary>
    public static PngImage Take(VirtualScreen screen, string? path = null)
    {
        var display = XOpenDisplay(screen.Display);
        Assert.True(display != IntPtr.Zero, "cannot open display " + screen.Display);
        try
        {
            var image = XGetImage(display, XDefaultRootWindow(display), 0, 0, VirtualScreen.Width, VirtualScreen.Height, AllPlanes, ZPixmap);
            Assert.True(image != IntPtr.Zero, "the screen could not be read");
            try
            {
                var x = Marshal.PtrToStructure<XImage>(image);
                Assert.Equal(32, x.bits_per_pixel);
                var rgb = new byte[x.width * x.height * 3];
                var row = new byte[x.bytes_per_line];
                for (var y = 0; y < x.height; y++)
                {
                    Marshal.Copy(x.data + y * x.bytes_per_line, row, 0, row.Length);
                    for (var i = 0; i < x.width; i++)
                    {
                        var pixel = BitConverter.ToUInt32(row, i * 4);
                        var o = (y * x.width + i) * 3;
                        rgb[o] = (byte)((pixel & x.red_mask) >> 16);
                        rgb[o + 1] = (byte)((pixel & x.green_mask) >> 8);
                        rgb[o + 2] = (byte)(pixel & x.blue_mask);
                    }
                }
                var png = PngImage.FromRgb(x.width, x.height, rgb);
                if (path is not null) png.Write(path);
                return png;
            }
            finally { XDestroyImage(image); }
        }
        finally { XCloseDisplay(display); }
    }
}
