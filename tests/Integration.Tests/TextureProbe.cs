using System.Numerics;
using System.Text;
using Engine.Assets;
using Engine.Objects;
using Engine.Raylib;
using Engine.Rendering;
using Engine.UI;

namespace Integration.Tests;

/// <summary>
/// "--probe-textures PNG": packs a small atlas from a recipe, registers it as a bundle would, draws a sliced
/// frame, a tinted white sprite, a half radial fill and a flat image in a window, and writes the last frame.
/// </summary>
public static class TextureProbe
{
    public const string Option = "--probe-textures";

    // The frame is red 4 px deep around green; its slicing border is 8 px, so an unsliced draw would show a band 12 times thicker.
    private const string Recipe = """
        { "padding": 2, "width": 64, "sprites": [
            { "name": "probe_frame", "width": 32, "height": 32, "shape": "frame", "thickness": 4, "color": "#FF0000", "background": "#00FF00", "border": [8, 8, 8, 8] },
            { "name": "probe_blue", "width": 12, "height": 20, "color": "#0000FF" },
            { "name": "probe_white", "width": 8, "height": 8, "color": "#FFFFFF" }
        ] }
        """;

    /// <summary>Where the probe draws, in screen pixels (y down).</summary>
    public static readonly Rect Frame = new(100, 120, 400, 200);
    public static readonly Rect Tinted = new(600, 120, 150, 150);
    public static readonly Rect Blue = new(800, 120, 150, 150);
    public static readonly Rect Radial = new(600, 400, 200, 200);
    public static readonly Rect Flat = new(100, 450, 200, 100);

    public static readonly Color TintColor = new(1f, 1f, 0f);
    public static readonly Color RadialColor = new(1f, 0f, 1f);
    public static readonly Color FlatColor = new(0f, 1f, 1f);

    public static int Run(string screenshot)
    {
        if (ProbeProgram.OpenWindow() is not { } host) return 2;
        var files = ContentRecipes.ProduceAll("probe.atlas", Encoding.UTF8.GetBytes(Recipe), out var error);
        if (files is null)
        {
            Console.Error.WriteLine("the probe atlas can't be made: " + error);
            return 1;
        }
        SpriteAtlas.Register("probe" + SpriteAtlas.TableExtension, files[1], "probe.png", files[0]);

        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>().ClearColor = new Color(0.1f, 0.1f, 0.1f);
        var canvas = GameObject.CreateUI("Canvas").AddComponent<Canvas>();
        var frame = Add(canvas, Frame, "probe_frame", Color.White);
        frame.Type = ImageType.Sliced;
        Add(canvas, Tinted, "probe_white", TintColor);
        Add(canvas, Blue, "probe_blue", Color.White);
        var radial = Add(canvas, Radial, "probe_white", RadialColor);
        radial.Type = ImageType.Filled;
        radial.FillMethod = FillMethod.Radial360;
        radial.FillAmount = 0.5f;
        Add(canvas, Flat, null, FlatColor);
        return host.Run(20, screenshot) ? 0 : 1;
    }

    private static Image Add(Canvas canvas, Rect screen, string? sprite, Color color)
    {
        var rt = (RectTransform)GameObject.CreateUI(sprite ?? "flat", canvas.Transform).Transform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        // Canvas y grows upwards from the bottom of the 720-pixel screen.
        rt.AnchoredPosition = new Vector2(screen.X, 720 - screen.Y - screen.Height);
        rt.SizeDelta = screen.Size;
        var image = rt.GameObject.AddComponent<Image>();
        image.SpriteName = sprite;
        image.Color = color;
        return image;
    }
}
