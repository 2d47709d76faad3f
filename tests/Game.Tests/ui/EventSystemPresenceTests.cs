using Engine.Assets;
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using Game.Tests.data;
using Game.Tests.Support;

namespace Game.Tests.ui;

/// <summary>
/// Every scene whose widgets take touches carries the event system that routes them, the UI root carries it
/// itself, and no view template brings one of its own: otherwise the tests could tap what a person cannot click.
/// </summary>
public sealed class EventSystemPresenceTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();

    public EventSystemPresenceTests() => GameComponentTypes.Register();

    // Building the launcher scene wakes the game world, which keeps its defaults for whatever runs next.
    public void Dispose()
    {
        _log.Dispose();
    }

    private static string Content => Path.Combine(TableContent.Root, "content");

    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(Content, "*.scene", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            data.Add(Path.GetRelativePath(Content, file).Replace('\\', '/'));
        return data;
    }

    private static IReadOnlyList<GameObject> Build(string file)
    {
        var full = Path.Combine(Content, file);
        Assert.True(AssetDocumentParser.TryParse(File.ReadAllBytes(full), file, out var doc), file);
        return AssetBuilder.BuildAssets(doc!);
    }

    private static IEnumerable<Component> All(IEnumerable<GameObject> roots) => roots.SelectMany(r => r.GetComponentsInChildren<Component>(true));

    // What a person could press: an interactable widget, or the UI root that every view is shown on.
    private static bool TakesTouches(Component c) => c switch
    {
        XUIManagerBind => true,
        Selectable s => s.Interactable,
        IPointerClickHandler or IPointerDownHandler or IDragHandler => true,
        _ => false,
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_scene_whose_widgets_take_touches_carries_the_event_system(string scene)
    {
        var components = All(Build(scene)).ToList();
        var touchable = components.Where(TakesTouches).Select(c => c.GameObject.Name + ":" + c.GetType().Name).ToList();
        if (touchable.Count == 0) return;
        Assert.True(components.OfType<EventSystem>().Any(), scene + " has widgets that take touches but no event system: " + string.Join(", ", touchable));
    }

    [Fact]
    public void The_ui_root_carries_the_event_system_and_the_back_key_itself()
    {
        var root = Build("launcher/launcher.scene").Single(r => r.Name == "gameWorld").GetComponent<GameDefault>()!.UguiCanvas!;
        Assert.NotNull(root.GetComponent<XUIManagerBind>());
        Assert.NotNull(root.GetComponent<EventSystem>());
        Assert.NotNull(root.GetComponent<UIBackKey>());
    }

    [Fact]
    public void No_view_template_brings_an_event_system_of_its_own()
    {
        var templates = Directory.EnumerateFiles(Path.Combine(Content, "ui"), "*.prefab", SearchOption.AllDirectories)
            .Where(f => File.ReadAllText(f).Contains("\"EventSystem\"", StringComparison.Ordinal))
            .Select(f => Path.GetRelativePath(Content, f));
        Assert.Empty(templates);
    }
}
