using System.Numerics;
using Engine.Objects;
using Engine.Raylib;
using Engine.Rendering;
using Engine.UI;

namespace Integration.Tests;

/// <summary>
/// Entry point of the test assembly when run as a program: "--probe-scene PNG" opens a window, draws a
/// lit red cube on the right, a blue sphere on the left, a ground plane and CJK text over a bar, and
/// writes the last frame. A magenta cube above them is drawn from mesh data. The window smoke test runs it under a virtual screen.
/// </summary>
public static class ProbeProgram
{
    public const string ProbeOption = "--probe-scene";
    public const string ProbeText = "开始游戏";

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == TextureProbe.Option) return TextureProbe.Run(args[1]);
        if (args.Length == 2 && args[0] == WaterProbe.Option) return WaterProbe.Run(args[1]);
        if (args.Length == 2 && args[0] == GrenadeProbe.Option) return GrenadeProbe.Run(args[1]);
        if (args.Length == 2 && args[0] == EffectProbe.Option) return EffectProbe.Run(args[1]);
        if (args.Length > 0 && args[0] == TestBuildClient.Option) return TestBuildClient.Run(args[1..]);
        if (args.Length != 2 || args[0] != ProbeOption)
        {
            Console.Error.WriteLine($"usage: {ProbeOption} PNG");
            return 2;
        }
        if (OpenWindow() is not { } host) return 2;
        BuildScene();
        return host.Run(30, args[1]) ? 0 : 1;
    }

    /// <summary>The probe's window; none, and the reason written, when there is no display.</summary>
    internal static DesktopHost? OpenWindow()
    {
        try { return new DesktopHost(); }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return null;
        }
    }

    private static void BuildScene()
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 2.5f, -6);
        cam.Transform.LookAt(Vector3.Zero);
        cam.AddComponent<Camera>().ClearColor = new Color(0.1f, 0.12f, 0.2f);

        Mesh("cube", PrimitiveType.Cube, new Vector3(1.6f, 0.5f, 0), new Color(0.9f, 0.2f, 0.2f)).Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        Mesh("sphere", PrimitiveType.Sphere, new Vector3(-1.6f, 0.5f, 0), new Color(0.2f, 0.4f, 0.95f));
        Mesh("pillar", PrimitiveType.Cylinder, new Vector3(0, 1f, 2.5f), new Color(0.9f, 0.8f, 0.3f));
        Mesh("ground", PrimitiveType.Plane, Vector3.Zero, new Color(0.35f, 0.55f, 0.35f));
        // Drawn from mesh data rather than a backend primitive, so the upload path is seen too.
        var data = Mesh("data cube", PrimitiveType.Cube, new Vector3(0, 1.8f, 0.8f), new Color(0.85f, 0.2f, 0.85f));
        data.Transform.LocalScale = new Vector3(0.6f, 0.6f, 0.6f);
        data.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Create(PrimitiveType.Cube);

        var canvas = GameObject.CreateUI("Canvas").AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var slider = Slider.Create(canvas.Transform, "Progress");
        var bar = (RectTransform)slider.Transform;
        bar.AnchorMin = new Vector2(0.1f, 0);
        bar.AnchorMax = new Vector2(0.9f, 0);
        bar.AnchoredPosition = new Vector2(0, 60);
        bar.SizeDelta = new Vector2(0, 24);
        slider.Value = 0.6f;
        var label = GameObject.CreateUI("Title", canvas.Transform).AddComponent<Text>();
        label.RectTransform.AnchorMin = label.RectTransform.AnchorMax = new Vector2(0.5f, 1);
        label.RectTransform.AnchoredPosition = new Vector2(0, -80);
        label.RectTransform.SizeDelta = new Vector2(800, 80);
        label.Content = ProbeText + " Start";
        label.FontSize = 64;
        label.Alignment = TextAlignment.Center;
    }

    private static GameObject Mesh(string name, PrimitiveType type, Vector3 at, Color color)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var m = go.AddComponent<MeshRenderer>();
        m.Primitive = type;
        m.Color = color;
        return go;
    }
}
