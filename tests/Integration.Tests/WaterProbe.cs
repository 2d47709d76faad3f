using System.Numerics;
using Engine.Objects;
using Engine.Raylib;
using Engine.Rendering;
using Game;

namespace Integration.Tests;

/// <summary>
/// "--probe-water PNG": a red pillar standing at the far edge of a still pool under a pale sky, the pool a
/// game water surface, seen from above the near shore; writes the last frame, where the pillar shows mirrored
/// in the water below it.
/// </summary>
public static class WaterProbe
{
    public const string Option = "--probe-water";

    public static readonly Color PillarColor = new(0.9f, 0.15f, 0.15f);

    public static int Run(string screenshot)
    {
        if (ProbeProgram.OpenWindow() is not { } host) return 2;
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 3f, -14f);
        cam.Transform.LookAt(new Vector3(0f, 0.5f, 0f));
        var camera = cam.AddComponent<Camera>();
        camera.ClearColor = new Color(0.75f, 0.85f, 0.95f);

        var pillar = new GameObject("pillar");
        pillar.Transform.Position = new Vector3(0f, 2f, 6f);
        pillar.Transform.LocalScale = new Vector3(1.5f, 4f, 1.5f);
        var body = pillar.AddComponent<MeshRenderer>();
        body.Primitive = PrimitiveType.Cube;
        body.Color = PillarColor;

        var pool = new GameObject("pool") { Layer = Layers.Water };
        pool.Transform.LocalScale = new Vector3(3f, 1f, 3f);
        var surface = pool.AddComponent<MeshRenderer>();
        surface.Primitive = PrimitiveType.Plane;
        surface.Color = new Color(0.15f, 0.3f, 0.45f);
        pool.AddComponent<SceneWater>().ReflectLayers = 1 << Layers.Def;
        return host.Run(30, screenshot) ? 0 : 1;
    }
}
