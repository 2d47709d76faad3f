using System.Numerics;
using Engine.Assets;
using Engine.Objects;
using Engine.Rendering;

namespace Integration.Tests;

/// <summary>
/// "--probe-grenades PNG": the shipped models of what grenades, props and the hook leave in the world, each
/// at the size it has at its largest, on a sunlit ground seen from above: a frag grenade inside its 5 m
/// warning circle, the gas, smoke and fire clouds, the shield, barbed wire, steel trap and monitor, and a
/// hook head on its rope from a caster. Writes the last frame.
/// </summary>
public static class GrenadeProbe
{
    public const string Option = "--probe-grenades";

    public static int Run(string screenshot)
    {
        if (ProbeProgram.OpenWindow() is not { } host) return 2;
        var root = RepoRoot();
        SunlitGround(new Vector3(0f, 17f, -17f), new Vector3(0f, 0f, 2f), 4f);

        var grenade = Place(root, "entitys/boom/grenade.prefab", new Vector3(-7f, 0.06f, -4f));
        var circle = Place(root, "effects/prefabs/x_effect/UI/foot_warning_circle.prefab", grenade.Transform.Position);
        circle.Transform.LocalScale = new Vector3(5f, 0f, 5f);
        Place(root, "entitys/doodads/gas_cloud.prefab", new Vector3(3f, 0f, -5f));
        Place(root, "entitys/doodads/smoke_cloud.prefab", new Vector3(11f, 0f, 3f));
        Place(root, "entitys/doodads/fire_cloud.prefab", new Vector3(-9f, 0f, 7f));
        Place(root, "entitys/pendant/shield.prefab", new Vector3(-2f, 0f, 8f));
        Place(root, "entitys/pendant/wire.prefab", new Vector3(3f, 0f, 9f));
        Place(root, "entitys/pendant/steel_trap.prefab", new Vector3(-3f, 0f, 2f));
        Place(root, "entitys/pendant/monitor.prefab", new Vector3(0f, 0f, 4f));

        var caster = new GameObject("caster");
        caster.Transform.Position = new Vector3(6f, 1f, 12f);
        caster.Transform.LocalScale = new Vector3(0.8f, 2f, 0.8f);
        var body = caster.AddComponent<MeshRenderer>();
        body.Primitive = PrimitiveType.Capsule;
        body.Color = new Color(0.2f, 0.35f, 0.8f);
        var head = Place(root, "entitys/skill/hook_head.prefab", new Vector3(12f, 1.2f, 12f));
        var rope = Place(root, "effects/prefabs/x_effect/skill/hook_line.prefab", Vector3.Zero).GetComponentInChildren<LineRenderer>()!;
        rope.SetPosition(0, new Vector3(6.4f, 1.3f, 12f));
        rope.SetPosition(1, head.Transform.Position);
        return host.Run(30, screenshot) ? 0 : 1;
    }

    /// <summary>A camera looking from <paramref name="eye"/> at <paramref name="at"/> over a sunlit grass plane.</summary>
    internal static void SunlitGround(Vector3 eye, Vector3 at, float groundScale)
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = eye;
        cam.Transform.LookAt(at);
        cam.AddComponent<Camera>().ClearColor = new Color(0.62f, 0.75f, 0.9f);
        var sun = new GameObject("sun");
        sun.Transform.LocalEulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>();
        var ground = new GameObject("ground");
        ground.Transform.LocalScale = new Vector3(groundScale, 1f, groundScale);
        var g = ground.AddComponent<MeshRenderer>();
        g.Primitive = PrimitiveType.Plane;
        g.Color = new Color(0.42f, 0.55f, 0.33f);
    }

    internal static GameObject Place(string root, string asset, Vector3 at)
    {
        var text = File.ReadAllText(Path.Combine(root, "content", asset));
        if (!AssetDocumentParser.TryParse(text, asset, out var doc) || AssetBuilder.BuildTemplate(doc!) is not { } template)
            throw new InvalidOperationException("the probe can't build " + asset);
        var go = EngineObject.Instantiate(template);
        go.SetActive(true);
        go.Transform.Position = at;
        // The bodies lie still where they are put: this is a picture, not a fight.
        foreach (var rb in go.GetComponentsInChildren<Engine.Physics.Rigidbody>(includeInactive: true)) rb.IsKinematic = true;
        return go;
    }

    internal static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "tables"))) return dir.FullName;
        throw new DirectoryNotFoundException("no content folder above " + AppContext.BaseDirectory);
    }
}
