using Engine.Hosting;
using Engine.Logging;
using Engine.Objects;
using Engine.UI;

namespace Game.Scripted;

/// <summary>
/// Shows registered views by class name once the view manager is up, for looking at views on their own
/// (--view NAME[,NAME...]). The common services (dialog, one-button dialog, toast, wait indicator) are opened
/// through their own calls with a sample text, as the game opens them. It waits for the placeholder atlas so
/// the first frames already show sprites, draws the views over every other canvas, and shows a view again
/// should the start-up flow behind it close or hide it (a toast closes itself after a few seconds).
/// </summary>
public sealed class ViewOnStart : Component
{
    /// <summary>The resource path of the placeholder atlas image; its bundle holds the sprite table too.</summary>
    public const string AtlasPath = "ui/atlas/index.png";

    /// <summary>The sorting order the first view draws at: above any canvas the game sets up.</summary>
    public const int TopSortingOrder = short.MaxValue;

    // Frames to wait for the atlas bundle before showing the views without it.
    private const int AtlasFrames = 120;

    // Frames a view may stay missing (loading, or between a close and a reopen) before it is shown again.
    private const int MissingFrames = 90;

    // The services that open their view with something to show; the text comes from the language table.
    private static readonly Dictionary<string, Action> _samples = new(StringComparer.Ordinal)
    {
        ["UIDialog"] = () => UIDialog.Show(G.R("确定要退出游戏吗？"), "", "", () => { }, () => { }, null),
        ["UIDialogSingleButton"] = () => UIDialogSingleButton.Show(G.R("服务器连接超时，请重新登录游戏"), "", null),
        ["UITipPanelNew"] = () => UITipPanelNew.ShowInfo(G.R("网络连接失败，请稍后重试"), UITipPanelNew.TipsType.Error),
        ["UILoadingCircle"] = () => UILoadingCircle.Show("view"),
    };

    private sealed class Entry(string name, Type type)
    {
        public string Name { get; } = name;

        public Type Type { get; } = type;

        public XUI_Instance? View { get; set; }

        public int Missing { get; set; }

        public bool Announced { get; set; }
    }

    private enum Phase { WaitManager, WaitAtlas, Shown, Failed }

    private readonly List<Entry> _entries = [];
    private Phase _phase = Phase.WaitManager;
    private int _waited;

    public IReadOnlyList<string> ViewNames { get; private set; } = [];

    /// <summary>Set when a view can't be shown; the program exits with it.</summary>
    public static int? ExitCode { get; private set; }

    /// <summary>Why a view can't be shown, for the program to print.</summary>
    public static string? ExitMessage { get; private set; }

    /// <summary>The names of a --view value: one class name, or several separated by commas.</summary>
    public static string[] Split(string value) => value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>The message for a name that is no registered view.</summary>
    public static string UnknownViewMessage(string name)
        => XUI_List.Entries.Any(e => string.Equals(e.ClassName, name, StringComparison.Ordinal))
            ? $"unknown view \"{name}\": the view table names it, but no view class of that name is built yet"
            : $"unknown view \"{name}\": no view of that class is registered (see XUI_List)";

    /// <summary>The first name of the value that is no registered view, or null when all are.</summary>
    public static string? FirstUnknown(string value)
    {
        var names = Split(value);
        if (names.Length == 0) return value;
        return names.FirstOrDefault(n => !IsKnown(n));
    }

    /// <summary>Whether a registered view has that class name, as far as the view table tells before start-up.</summary>
    public static bool IsKnown(string name)
        => XUI_List.ResolveViewType(name) is not null && XUI_List.Entries.Any(e => string.Equals(e.ClassName, name, StringComparison.Ordinal));

    /// <summary>Starts watching for the view manager; the object survives the scene loads of the start-up.</summary>
    public static ViewOnStart Start(string value)
    {
        ExitCode = null;
        ExitMessage = null;
        var go = new GameObject("ViewOnStart");
        DontDestroyOnLoad(go);
        var runner = go.AddComponent<ViewOnStart>();
        runner.ViewNames = Split(value);
        return runner;
    }

    protected override void Update()
    {
        switch (_phase)
        {
            case Phase.WaitManager:
                if (!XUI_Manager.IsInitialized) return;
                foreach (var name in ViewNames)
                {
                    var type = XUI_List.ResolveViewType(name);
                    if (type is null || !XUI_Manager.RegisteredUi.ContainsKey(type.FullName ?? type.Name))
                    {
                        Fail(UnknownViewMessage(name));
                        return;
                    }
                    _entries.Add(new Entry(name, type));
                }
                AssetBundleManager.LoadAssetBundle(PathUtility.GetABName(AtlasPath), false);
                _phase = Phase.WaitAtlas;
                return;
            case Phase.WaitAtlas:
                var atlas = PathUtility.GetABName(AtlasPath);
                var loaded = AssetBundleManager.GetLoadedAssetBundle(atlas, out var error) is not null;
                if (!loaded && error is null && ++_waited < AtlasFrames) return;
                if (!loaded) EngineLog.LogWarning("views: the placeholder atlas is not there (" + (error ?? "it did not load in time") + "); images draw flat");
                foreach (var entry in _entries) Show(entry);
                _phase = Phase.Shown;
                return;
            case Phase.Shown:
                for (var i = 0; i < _entries.Count; i++) Watch(_entries[i], i);
                return;
        }
    }

    private void Watch(Entry entry, int index)
    {
        if (!entry.View || !entry.View!.GameObject.ActiveInHierarchy) entry.View = FindShown(entry.Type);
        if (entry.View)
        {
            entry.Missing = 0;
            Raise(entry.View!, _entries.Count - 1 - index);
            if (entry.Announced) return;
            entry.Announced = true;
            EngineLog.Log("view " + entry.Name + ": shown");
            return;
        }
        if (++entry.Missing < MissingFrames) return;
        if (entry.Announced) EngineLog.LogWarning("view " + entry.Name + " was closed or hidden; showing it again");
        Show(entry);
    }

    private static void Show(Entry entry)
    {
        entry.Missing = 0;
        if (_samples.TryGetValue(entry.Name, out var sample)) sample();
        else XUI_Manager.Show(entry.Type, view => entry.View = view);
    }

    // The shown instance of the class under the UI root; multi-instance views are not cached by the manager.
    private static XUI_Instance? FindShown(Type type)
    {
        if (!XUI_Manager.UguiRoot) return null;
        foreach (var view in XUI_Manager.UguiRoot!.GetComponentsInChildren<XUI_Instance>())
            if (type.IsInstanceOfType(view) && view.GameObject.ActiveInHierarchy) return view;
        return null;
    }

    /// <summary>
    /// Draws the view over every other canvas, the start screen's included, but under the loading, toast and
    /// effect layers; a view named later is over one named earlier.
    /// </summary>
    private static void Raise(XUI_Instance view, int fromTop)
    {
        OnTop(view.GameObject, TopSortingOrder - _overViews.Length - fromTop);
        if (!XUI_Manager.UguiRoot || XUI_Manager.UguiRoot!.GetComponent<XUIManagerBind>() is not { } bind) return;
        for (var i = 0; i < _overViews.Length; i++)
            if (bind.CanvasList.GetValueOrDefault(_overViews[i]) is { } layer && layer)
                OnTop(layer.GameObject, TopSortingOrder - _overViews.Length + 1 + i);
    }

    // The layers that stand over every view in the game stay over the raised views too, so the toast a view
    // shows (the layout editor's "saved") is not drawn under it.
    private static readonly XUI_Layer[] _overViews = [XUI_Layer.Loding_NoTouch, XUI_Layer.Tips_NoTouch, XUI_Layer.Effect3D_NoTouch];

    private static void OnTop(GameObject go, int order)
    {
        var canvas = go.GetComponent<Canvas>() ?? go.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = order;
    }

    private void Fail(string message)
    {
        _phase = Phase.Failed;
        ExitMessage = message;
        ExitCode = Desktop.Program.ExitUsage;
        Application.Quit();
    }
}
