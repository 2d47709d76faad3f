using System.Globalization;
using Engine.Objects;

namespace Game;

/// <summary>
/// The developers' plain list of every server of the downloaded list (test builds only): a pick makes it the remembered
/// server and, when asked for, signs in again so that the next login goes there.
/// </summary>
public sealed class UIDebugServerView : XUI_Instance
{
    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public Action? closeCall;
        public bool relogin = true;
    }

    private static State S => GameState<State>.Current;

    private static Action? closeCall { get => S.closeCall; set => S.closeCall = value; }
    private static bool relogin { get => S.relogin; set => S.relogin = value; }

    private GameObject? svrItem;
    private GameObject? grid;
    private XUI_Button? closeBtn;

    /// <summary>Shows the list; <paramref name="_closeCall"/> runs when it closes, and a pick relogs in when <paramref name="bRelogin"/>.</summary>
    public static void Show(Action? _closeCall, bool bRelogin)
    {
        if (!DevTools.Enabled) return;
        closeCall = _closeCall;
        relogin = bRelogin;
        XUI_Manager.Show<UIDebugServerView>(null);
    }

    protected override void Start()
    {
        base.Start();
        svrItem = Find("svritem");
        grid = Find("svrlist");
        closeBtn = Find<XUI_Button>("close");
        svrItem?.SetActive(false);
        closeBtn?.OnClick.AddListener(OnClose);
        InitSvrItem();
        Dbg.Log("server picker shown: " + GamePlayer.serverDictionary.Count + " servers");
    }

    public void InitSvrItem()
    {
        foreach (var server in GamePlayer.serverDictionary.Values) CreateSvrItem(server);
    }

    public void CreateSvrItem(ServerDeploy server)
    {
        if (svrItem is null || grid is null) return;
        var item = EngineObject.Instantiate(svrItem, grid.Transform);
        item.Transform.LocalScale = System.Numerics.Vector3.One;
        item.Name = server.id.ToString(CultureInfo.InvariantCulture);
        item.SetActive(true);
        if (item.Transform.Find("name")?.GameObject.GetComponent<XUI_Text>() is { } name)
        {
            name.needLocalization = false;
            name.Content = server.name;
        }
        item.GetComponent<XUI_Button>()?.OnClick.AddListener(() => Pick(server.id));
    }

    private void OnClose()
    {
        XUI_Manager.Close(this);
        closeCall?.Invoke();
    }

    private void Pick(int id)
    {
        OnClose();
        Engine.Platform.Preferences.SetInt(ServerDownData.ServerPreference, id);
        Dbg.Log("server picker: server " + id.ToString(CultureInfo.InvariantCulture) + (relogin ? ", signing in again" : ""));
        if (relogin) GameWorld.BeginRelogin();
    }
}
