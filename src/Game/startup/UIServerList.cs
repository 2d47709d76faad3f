using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine.Objects;
using Engine.Platform;
using Engine.UI;
using Engine.Json;

namespace Game;

/// <summary>
/// The server list inside the start widget: tabs (recommended, the player's servers from the history, test
/// servers, zone groups of ten) and the servers of the chosen tab. Picking a server remembers it.
/// </summary>
public class UIServerList : Singleton<UIServerList>
{
    public delegate void ActionSelServer(ServerDeploy server);

    public const string ServerPath = "widgetServer";
    public const string ItemGridPath = "Scroll View/Viewport/Content";
    public const string TabGridPath = "tabScroll View/Viewport/Content";
    public const string ServerItemPath = "serverItem";
    public const string TabItemPath = "tabItem";
    public const string BackPath = "btnBack";

    private const int StatusRecommend = 1;
    private const int StatusHot = 2;
    private const int StatusMaintain = 3;
    private const int StatusNew = 4;
    private const int StatusTop = 5;

    public XUI_Instance? uiObject;
    public GameObject? serverObj;
    public GridLayoutGroup? itemGrid;
    public GridLayoutGroup? tabGrid;
    public GameObject? serverItem;
    public GameObject? tabItem;
    public GameObject? prevObj;
    public ServerHistory? histroyServer;

    private ActionSelServer? _cbOnSelSvr;
    private XUI_Button? _back;
    private int _historyRead;

    /// <summary>Finds the list's widgets under the hosting view and builds tabs and the recommended list; starts a history read.</summary>
    public void InitUI(XUI_Instance view, GameObject? prev, ActionSelServer onSelect)
    {
        uiObject = view;
        prevObj = prev;
        _cbOnSelSvr = onSelect;
        serverObj = view.Find(ServerPath);
        if (serverObj is null)
        {
            Dbg.LogError("server list widgets missing: " + ServerPath);
            return;
        }
        itemGrid = GameObjectUtility.Find<GridLayoutGroup>(serverObj, ItemGridPath);
        tabGrid = GameObjectUtility.Find<GridLayoutGroup>(serverObj, TabGridPath);
        serverItem = GameObjectUtility.Find(serverObj, ServerItemPath);
        tabItem = GameObjectUtility.Find(serverObj, TabItemPath);

        view.StartCoroutine(ReadHistory(++_historyRead));
        var back = GameObjectUtility.Find<XUI_Button>(serverObj, BackPath);
        if (back != _back)
        {
            _back?.OnClick.RemoveListener(OnBack);
            _back = back;
            back?.OnClick.AddListener(OnBack);
        }
        ClearChildren(itemGrid);
        ClearChildren(tabGrid);
        BuildTabs();
    }

    public void OnFocus() => serverObj?.SetActive(true);

    public void OnLeave() => serverObj?.SetActive(false);

    /// <summary>Drops the widget references; the hosting view calls it when it goes.</summary>
    public virtual void UnInit() => Clear();

    public void Clear()
    {
        _back?.OnClick.RemoveListener(OnBack);
        _back = null;
        uiObject = null;
        serverObj = prevObj = serverItem = tabItem = null;
        itemGrid = tabGrid = null;
        _cbOnSelSvr = null;
        _historyRead++;
    }

    public void PreServerList() { }

    /// <summary>The zone group a logic id belongs to: its first logic id (1, 11, 21, ...); 0 belongs to group 1.</summary>
    public static int GroupStart(int logicId) => (logicId - 1) / 10 * 10 + 1;

    /// <summary>The tab numbers for the list, in tab order: recommended, my servers, test servers, zone groups from the highest.</summary>
    public static List<int> TabNumbers(IEnumerable<ServerDeploy> servers)
    {
        var numbers = new HashSet<int> { ServerDeploy.RECOMMEND_SVR, ServerDeploy.MY_SERVER };
        foreach (var server in servers)
        {
            var logic = server.GetLogicId();
            if (logic >= ServerDeploy.TEST_SERVER) numbers.Add(ServerDeploy.TEST_SERVER);
            else numbers.Add(GroupStart(logic));
        }
        var sorted = numbers.ToList();
        sorted.Sort((a, b) => b.CompareTo(a));
        return sorted;
    }

    /// <summary>The servers a tab lists, in order; the my-servers tab follows the history reply.</summary>
    public static List<ServerDeploy> ListOf(int tab, IReadOnlyDictionary<int, ServerDeploy> all, ServerHistory? history)
    {
        var servers = all.Values;
        switch (tab)
        {
            case ServerDeploy.RECOMMEND_SVR:
                return [.. ByLogicDown(servers.Where(s => s.status == StatusTop)),
                    .. ByLogicDown(servers.Where(s => s.status == StatusNew)),
                    .. ByLogicDown(servers.Where(s => s.status == StatusRecommend))];
            case ServerDeploy.MY_SERVER:
            {
                var mine = new List<ServerDeploy>();
                var seen = new HashSet<int>();
                foreach (var member in history?.Ids ?? [])
                {
                    if (int.TryParse(member, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id)
                        && all.TryGetValue(id, out var server) && seen.Add(id))
                        mine.Add(server);
                }
                if (all.TryGetValue(0, out var zero) && seen.Add(0)) mine.Add(zero);
                return mine;
            }
            case ServerDeploy.TEST_SERVER:
                return ByLogicDown(servers.Where(s => s.GetLogicId() >= ServerDeploy.TEST_SERVER));
            default:
                return ByLogicDown(servers.Where(s => s.GetLogicId() < ServerDeploy.TEST_SERVER && GroupStart(s.GetLogicId()) == tab));
        }
    }

    /// <summary>The label of a tab.</summary>
    public static string TabLabel(int tab) => tab switch
    {
        ServerDeploy.RECOMMEND_SVR => G.R("推荐服务器"),
        ServerDeploy.MY_SERVER => G.R("我的服务器"),
        ServerDeploy.TEST_SERVER => G.R("测试服务器"),
        _ => string.Create(CultureInfo.InvariantCulture, $"{tab}-{tab + 9}") + G.R("区"),
    };

    /// <summary>Remembers the picked server (even one that is closed), hands it on and says why it cannot be entered now.</summary>
    public void Pick(string itemName)
    {
        var id = int.TryParse(itemName, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
        Preferences.SetInt(ServerDownData.ServerPreference, id);
        if (!ServerDownData.Ins.dicAllSvr.TryGetValue(id, out var server)) return;
        _cbOnSelSvr?.Invoke(server);
        OnLeave();
        if (server.status == StatusNew && Now() < server.starttime)
            UIDialog.Show(string.Format(CultureInfo.InvariantCulture, G.R("服务器将于{0}正式开放,请稍候再来"), Startwidget.FormatOpeningTime(server.starttime)), "", "", null, null, null);
        else if (server.status == StatusMaintain)
            UIDialog.Show(string.Format(CultureInfo.InvariantCulture, G.R("服务器【{0}】维护中...，换个去处吧！"), server.name), "", "", null, null, null);
    }

    /// <summary>Shows a tab's servers in the item grid.</summary>
    public void ShowList(int tab)
    {
        var list = ListOf(tab, ServerDownData.Ins.dicAllSvr, histroyServer);
        ShowItems(list, tab == ServerDeploy.RECOMMEND_SVR, tab == ServerDeploy.MY_SERVER);
    }

    private void BuildTabs()
    {
        if (!tabGrid || !tabItem) return;
        var group = tabGrid!.GameObject.GetComponent<ToggleGroup>();
        XUI_Toggle? recommended = null;
        foreach (var tab in TabNumbers(ServerDownData.Ins.dicAllSvr.Values))
        {
            var copy = Copy(tabItem!, tabGrid.Transform, tab.ToString(CultureInfo.InvariantCulture));
            var label = TabLabel(tab);
            SetText(copy, "Text", label);
            SetText(copy, "select/Text", label);
            if (copy.GetComponent<XUI_Toggle>() is not { } toggle) continue;
            toggle.SetIsOnWithoutNotify(false);
            toggle.Group = group;
            var number = tab;
            toggle.OnValueChanged.AddListener(on =>
            {
                if (on) ShowList(number);
            });
            if (tab == ServerDeploy.RECOMMEND_SVR) recommended = toggle;
        }
        recommended?.SetIsOnWithoutNotify(true);
        ShowList(ServerDeploy.RECOMMEND_SVR);
    }

    private void ShowItems(List<ServerDeploy> list, bool recommend, bool mine)
    {
        if (!itemGrid || !serverItem) return;
        ClearChildren(itemGrid);
        foreach (var server in list)
        {
            var name = server.id.ToString(CultureInfo.InvariantCulture);
            var item = Copy(serverItem!, itemGrid!.Transform, name);
            SetText(item, "firstName", server.GetFrontName());
            SetText(item, "lastName", server.GetLastName());
            var badge = recommend || server.status is StatusRecommend or StatusTop ? "state/recommend"
                : server.status switch { StatusHot => "state/hot", StatusMaintain => "state/maintain", StatusNew => "state/new", _ => null };
            foreach (var state in (string[])["state/recommend", "state/hot", "state/maintain", "state/new"])
                GameObjectUtility.Find(item, state)?.SetActive(state == badge);
            var player = GameObjectUtility.Find(item, "player");
            var level = "";
            var played = mine && histroyServer is not null && histroyServer.Levels.TryGetValue(name, out level);
            player?.SetActive(played);
            if (played) SetText(item, "player/level", level!);
            if (item.GetComponent<XUI_Button>() is { } button) button.OnClick.AddListener(() => Pick(name));
        }
    }

    /// <summary>The server ids of a history reply in its order, and the level text of each.</summary>
    public sealed record ServerHistory(IReadOnlyList<string> Ids, IReadOnlyDictionary<string, string> Levels);

    /// <summary>
    /// The history reply by server id; none (logged) for a reply that doesn't read as one. Read from the document
    /// straight into ids and level texts: a node tree of a long reply cost 40 times its size.
    /// </summary>
    internal static ServerHistory? ParseHistory(string text)
    {
        using var doc = JsonInput.Parse(text, out var fault, maxItems: ServerDownData.MaxServers);
        if (doc is not { RootElement.ValueKind: JsonValueKind.Object })
        {
            Dbg.LogWarning("server history is not a JSON object: " + (doc is null ? fault : "the text is no JSON object"));
            return null;
        }
        var ids = new List<string>();
        var levels = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            ids.Add(member.Name);
            levels[member.Name] = LevelText(member.Value);
        }
        return new ServerHistory(ids, levels);
    }

    internal static string LevelText(JsonElement entry)
    {
        if (!entry.TryMember("level", out var level) || level.ValueKind == JsonValueKind.Null) return "";
        return "Lv." + (level.TryText(out var text) ? text : level.GetRawText());
    }

    private IEnumerator ReadHistory(int read)
    {
        histroyServer = null;
        if (string.IsNullOrEmpty(Platform.cuid))
        {
            var account = LocalStorage.Read<string>("curaccount");
            // A release build signs in with the device id and has no account; its history is then empty.
            if (account is null) Dbg.LogWarning("cannot find curaccount from LocalStorage");
            Platform.cuid = (account ?? "").ToLowerInvariant();
        }
        if (ServerDownData.HistoryReadUrl(Platform.cuid) is not { } url) yield break;
        var done = false;
        string? text = null, error = null;
        ServerDownData.HttpGet(url, (t, e) =>
        {
            text = t;
            error = e;
            done = true;
        });
        while (!done) yield return null;
        // A newer read or a dropped screen owns the list now.
        if (read != _historyRead) yield break;
        if (error is not null || string.IsNullOrEmpty(text)) yield break;
        histroyServer = ParseHistory(text);
        if (histroyServer is null) yield break;
        var myTab = tabGrid ? tabGrid!.Transform.Find(ServerDeploy.MY_SERVER.ToString(CultureInfo.InvariantCulture)) : null;
        if (myTab is not null && myTab.GameObject.ActiveInHierarchy && myTab.GameObject.GetComponent<XUI_Toggle>() is { IsOn: true })
            ShowList(ServerDeploy.MY_SERVER);
    }

    private void OnBack()
    {
        OnLeave();
        prevObj?.SetActive(true);
    }

    private static long Now()
    {
        var serverTime = Platform.inst.serverTime;
        return serverTime != 0 ? serverTime : TimeManager.GetCurrentSeconds();
    }

    private static List<ServerDeploy> ByLogicDown(IEnumerable<ServerDeploy> servers)
        => [.. servers.OrderByDescending(s => s.GetLogicId()).ThenBy(s => s.id)];

    private static GameObject Copy(GameObject template, Transform parent, string name)
    {
        var copy = EngineObject.Instantiate(template);
        copy.Name = name;
        copy.Transform.SetParent(parent, false);
        copy.Transform.LocalScale = Vector3.One;
        copy.SetActive(true);
        return copy;
    }

    private static void SetText(GameObject root, string path, string text)
    {
        if (GameObjectUtility.Find<XUI_Text>(root, path) is { } label) label.text = text;
    }

    // Detached at once, so that the grid lays out only the new children this frame.
    private static void ClearChildren(Component? grid)
    {
        if (!grid) return;
        XUI_Manager.RemoveAllChild(grid!.GameObject);
    }
}
