/*
 * Exercises the path from asset JSON to live objects: parsing, building scenes and templates,
 * resolving component names and finding scenes by path. Scene tests go through LoadScene, which
 * registers a file source and steps the host until the additive load is done; template tests call
 * AssetBuilder directly. Faulty entries are expected to be logged and skipped while the rest is
 * still built, so those tests announce the error first and then look at what survived.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Maths;
using Engine.Objects;
using Engine.Rendering;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.Assets;

public sealed class AssetBuilderTests : EngineTest
{
    /// <summary>
    /// Runs before each test, as xUnit makes a new instance for each; the probe types must be
    /// registered before a document that names them is built.
    /// </summary>
    public AssetBuilderTests() => AssetFiles.RegisterProbes();

    private Scene LoadScene(string json, string path = "Assets/test.scene")
    {
        var source = new SceneFileSource();
        source.Add(path, AssetFiles.Parse(json, path));
        SceneManager.AddSource(source);
        var op = SceneManager.LoadSceneAsync(path, LoadSceneMode.Additive);
        // The load finishes over host frames, not within the call, so the host has to be stepped;
        // ten steps is the limit before the test fails.
        Assert.True(Host.StepUntil(() => op.IsDone, 10));
        return SceneManager.GetSceneByPath(path)!;
    }

    [Fact]
    public void A_scene_file_builds_objects_components_fields_and_references()
    {
        var scene = LoadScene(AssetFiles.Scene);

        var roots = scene.GetRootGameObjects();
        Assert.Equal(["World", "Other"], roots.Select(r => r.Name));
        var world = roots[0];
        var child = world.Transform.Find("Child")!.GameObject;
        Assert.Equal(("Respawn", 3), (world.Tag, world.Layer));
        Assert.Equal(new Vector3(1, 2, 3), world.Transform.LocalPosition);
        Assert.Equal(90f, world.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(2, 2, 2), world.Transform.LocalScale);
        Assert.False(child.ActiveSelf);
        Assert.False(child.GetComponent<OtherProbe>()!.Enabled);
        Assert.Equal(2, child.GetComponent<OtherProbe>()!.Value);

        var p = world.GetComponent<ProbeComponent>()!;
        Assert.Equal((5, 1.5f, "hello", true, ProbeMode.Running), (p.Count, p.Speed, p.Label, p.Flag, p.Mode));
        Assert.Equal((new Vector3(1, 0, -1), new Vector2(3, 4)), (p.Offset, p.Size));
        // A dot product near 1 means nearly the same rotation, which leaves room for rounding in
        // the conversion from Euler angles.
        Assert.True(Quaternion.Dot(MathX.FromEulerDegrees(0, 180, 0), p.Turn) > 0.9999f);
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), p.Tint);
        // Nine billion doesn't fit an int, so the value has to be read as a long all the way.
        Assert.Equal(9_000_000_000L, p.Big);
        Assert.Same(child, p.Target);
        // Peer points from the first root to a component on the second, so references can only be
        // bound once the later objects exist too.
        Assert.Same(roots[1].GetComponent<ProbeComponent>(), p.Peer);
        Assert.Same(child.Transform, p.Anchor);
        Assert.Equal([world, child, roots[1]], p.Items!);
        Assert.Equal([1, 2, 3], p.Numbers!);
        // The probe saw its label in Awake, which means fields are filled in before Awake runs.
        Assert.Equal("hello", p.SeenInAwake);
    }

    [Fact]
    public void A_UI_object_gets_a_rect_transform_with_its_rectangle()
    {
        var scene = LoadScene("""
            { "objects": [ { "name": "Canvas", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "pivot": [0, 1],
              "anchoredPosition": [5, -5], "sizeDelta": [-10, -20] }, "components": [ { "type": "Canvas" } ] } ] }
            """);
        var canvas = scene.GetRootGameObjects()[0];
        // The presence of a "rect" entry decides the transform's type; a plain object gets an
        // ordinary Transform.
        var rt = Assert.IsType<RectTransform>(canvas.Transform);
        Assert.Equal((Vector2.Zero, Vector2.One, new Vector2(0, 1)), (rt.AnchorMin, rt.AnchorMax, rt.Pivot));
        Assert.Equal((new Vector2(5, -5), new Vector2(-10, -20)), (rt.AnchoredPosition, rt.SizeDelta));
        Assert.NotNull(canvas.GetComponent<Canvas>());
    }

    /// <summary>
    /// Pairs a component entry with a piece of the error it must cause. Values are not coerced: 1.5
    /// and 99999999999 are refused for an int (the largest is 2147483647), 1e300 for a float, and
    /// the string "1" for an enum. The object is named Holder, so rows that refer to "Holder" find
    /// it and fail later, on the component or the list item.
    /// </summary>
    public static TheoryData<string, string> BadEntries() => new()
    {
        { """{ "type": "NoSuchType" }""", "unknown component type \"NoSuchType\"" },
        { """{ "type": "System.IO.File" }""", "unknown component type \"System.IO.File\"" },
        { """{ "type": "ProbeComponent", "fields": { "Missing": 1 } }""", "no settable field \"Missing\"" },
        { """{ "type": "ProbeComponent", "fields": { "Fixed": 1 } }""", "no settable field \"Fixed\"" },
        { """{ "type": "ProbeComponent", "fields": { "Computed": 1 } }""", "no settable field \"Computed\"" },
        { """{ "type": "ProbeComponent", "fields": { "Name": "x" } }""", "no settable field \"Name\"" },
        { """{ "type": "ProbeComponent", "fields": { "Count": "five" } }""", "Count: bad value \"five\"" },
        { """{ "type": "ProbeComponent", "fields": { "Count": 1.5 } }""", "Count: bad value 1.5" },
        { """{ "type": "ProbeComponent", "fields": { "Count": 99999999999 } }""", "Count: bad value" },
        { """{ "type": "ProbeComponent", "fields": { "Speed": 1e300 } }""", "Speed: bad value" },
        { """{ "type": "ProbeComponent", "fields": { "Mode": "Flying" } }""", "Mode: bad value" },
        { """{ "type": "ProbeComponent", "fields": { "Mode": "1" } }""", "Mode: bad value" },
        { """{ "type": "ProbeComponent", "fields": { "Offset": [1, 2] } }""", "Offset: bad value" },
        { """{ "type": "ProbeComponent", "fields": { "Tint": "red" } }""", "Tint: bad value" },
        { """{ "type": "ProbeComponent", "fields": { "Target": "Nowhere" } }""", "no object \"Nowhere\"" },
        { """{ "type": "ProbeComponent", "fields": { "View": "Holder" } }""", "\"Holder\" has no Camera" },
        { """{ "type": "ProbeComponent", "fields": { "Peer": { "ref": "Holder", "component": "OtherProbe" } } }""", "is no registered component type that is a ProbeComponent" },
        { """{ "type": "ProbeComponent", "fields": { "Items": ["Holder", 3] } }""", "item 1" },
        { """{ "type": "ProbeComponent", "fields": { "Flag": null } }""", "Flag: bad value null" },
        { """{ "type": "ProbeComponent", "fields": { "Label": 5 } }""", "Label: bad value 5" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_bad_entry_is_logged_and_the_rest_is_built(string component, string error)
    {
        Log.Expect(error);
        // With two dollar signs only the doubled braces insert the component; single braces remain
        // JSON.
        var scene = LoadScene($$"""
            { "objects": [ { "name": "Holder", "components": [ {{component}}, { "type": "OtherProbe", "fields": { "Value": 4 } } ] } ] }
            """);
        var holder = scene.GetRootGameObjects()[0];
        // OtherProbe stands after the bad entry, so its value of 4 shows that building went on.
        Assert.Equal(4, holder.GetComponent<OtherProbe>()!.Value);
    }

    [Fact]
    public void A_file_of_many_bad_entries_logs_the_first_ones_and_one_line_for_the_rest()
    {
        // The expected text stops before the number, so one fragment fits Missing0, Missing1 and
        // so on.
        for (var i = 0; i < AssetBuilder.MaxLoggedFaults; i++) Log.Expect("no settable field \"Missing");
        // The summary carries the remainder, 100 faults less those logged one by one.
        Log.Expect((100 - AssetBuilder.MaxLoggedFaults) + " more faults skipped unlogged");
        var fields = string.Join(',', Enumerable.Range(0, 100).Select(i => "\"Missing" + i + "\": 1"));

        var template = AssetBuilder.BuildTemplate(AssetFiles.Parse("{ \"objects\": [ { \"name\": \"Root\", \"components\": [ { \"type\": \"ProbeComponent\", \"fields\": { " + fields + " } } ] } ] }"));

        // The component itself is kept even when not one of its fields could be set.
        Assert.NotNull(template!.GetComponent<ProbeComponent>());
        // The template belongs to no scene, so no scene unload would take it away; it's destroyed
        // by hand.
        EngineObject.DestroyImmediate(template);
    }

    [Fact]
    public void A_template_is_built_outside_every_scene_and_instantiates_with_its_references()
    {
        var template = AssetBuilder.BuildTemplate(AssetFiles.Parse("""
            { "objects": [ { "name": "Root", "components": [ { "type": "ProbeComponent", "fields": { "Label": "t", "Target": "Root/Part" } } ],
              "children": [ { "name": "Part" } ] } ] }
            """, "thing.prefab"))!;
        Assert.True(template.IsAsset);
        // Awake doesn't run on a template, so the probe has recorded nothing yet; it runs on the
        // copy below.
        Assert.Null(template.GetComponent<ProbeComponent>()!.SeenInAwake);

        var copy = EngineObject.Instantiate(template);
        var probe = copy.GetComponent<ProbeComponent>()!;
        Assert.Equal("t", probe.SeenInAwake);
        // Target pointed to the template's own Part and must be moved to the copy's Part, or all
        // copies would share the template's child.
        Assert.Same(copy.Transform.Find("Part")!.GameObject, probe.Target);
    }

    [Fact]
    public void A_template_needs_exactly_one_root()
    {
        Log.Expect("a template holds exactly one root object, not 2");
        // Two roots leave no single object to return, so the result is null and not the first
        // root.
        Assert.Null(AssetBuilder.BuildTemplate(AssetFiles.Parse("""{ "objects": [ { "name": "a" }, { "name": "b" } ] }""")));
    }

    [Fact]
    public void The_registry_takes_only_concrete_components_and_checks_the_expected_base()
    {
        Assert.Throws<ArgumentException>(() => ComponentRegistry.Register("Text", typeof(string)));
        Assert.Throws<ArgumentException>(() => ComponentRegistry.Register("Transform", typeof(Transform)));
        Assert.Throws<ArgumentException>(() => ComponentRegistry.Register("Component", typeof(Component)));
        Assert.True(ComponentRegistry.TryResolve("Probe", typeof(Component), out var t));
        Assert.Equal(typeof(ProbeComponent), t);
        // The name is known, but its type isn't an OtherProbe; the expected base turns the lookup
        // into a failure.
        Assert.False(ComponentRegistry.TryResolve("Probe", typeof(OtherProbe), out _));
        Assert.True(ComponentRegistry.IsRegistered("Camera"));
        Assert.True(ComponentRegistry.IsRegistered("Slider"));
    }

    /// <summary>
    /// The "Assets/" prefix and the ".scene" ending may each be left out, and a bare file name is
    /// enough.
    /// </summary>
    [Theory]
    [InlineData("Assets/levels/one.scene")]
    [InlineData("levels/one.scene")]
    [InlineData("levels/one")]
    [InlineData("Assets/levels/one")]
    [InlineData("one")]
    public void A_scene_is_found_by_path_or_name(string asked)
    {
        var source = new SceneFileSource();
        source.Add("Assets/levels/one.scene", AssetFiles.Parse("""{ "objects": [] }"""));
        Assert.Equal("Assets/levels/one.scene", source.Resolve(asked));
        Assert.Null(source.Resolve("two"));
        // A path with a folder must match that folder; it doesn't fall back to its last part,
        // "one".
        Assert.Null(source.Resolve("other/one"));
    }
}
