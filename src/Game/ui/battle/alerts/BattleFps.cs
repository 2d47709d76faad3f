using System.Globalization;
using Engine.Objects;
using Engine.Timing;

namespace Game;

/// <summary>
/// The corner read-out of a shared battle: the frame rate over the last second, the room number and the battle
/// server's reply time, probed once a second, with a bad-network tip above 400 ms.
/// </summary>
public sealed class BattleFps : XUI_Instance
{
    public const int BadLatencyMs = 400;

    /// <summary>The connection as the read-out last judged it.</summary>
    public enum NetState
    {
        Normal = 0,
        Bad = 1,
    }

    private float _fps;
    private int _frames;
    private float _lasttime;
    private XUI_Text? _labelFps;
    private XUI_Text? _labelRpc;
    private XUI_Text? _roomId;
    private GameObject? _tips;
    private readonly RelayInterval _sendCheckRelay = new(1f);
    private NetState _lastState;
    private Action<float>? _onReply;

    // This game's own, so a test's stand-in hears only its own game's probes.
    private sealed class StaticProps
    {
        public Action<Action<float>> SendProbe = MultiMission.RpcSendCheckConnect;
    }

    /// <summary>Where the probe goes; the battle channel, timed on the game clock.</summary>
    internal static Action<Action<float>> SendProbe
    {
        get => GameState<StaticProps>.Current.SendProbe;
        set => GameState<StaticProps>.Current.SendProbe = value;
    }

    public float Fps => _fps;

    public NetState State => _lastState;

    public XUI_Text? LabelFps => _labelFps;

    public XUI_Text? LabelRpc => _labelRpc;

    public XUI_Text? RoomIdText => _roomId;

    public GameObject? Tips => _tips;

    private static bool Registered => XUI_Manager.CanShow<BattleFps>();

    public static void Show()
    {
        if (!Registered) return;
        var battle = Mission.ActiveMission;
        // A read-out that arrives after its battle was left is not kept.
        XUI_Manager.Show<BattleFps>(view =>
        {
            if (!ReferenceEquals(Mission.ActiveMission, battle)) EngineObject.Destroy(view.GameObject);
        });
    }

    public override void OnLoadFinish()
    {
        base.OnLoadFinish();
        _labelFps = FindAnywhere<XUI_Text>("fps");
        _labelRpc = FindAnywhere<XUI_Text>("rpc");
        _roomId = FindAnywhere<XUI_Text>("roomId");
        _tips = FindObject(Transform, "tips");
        _lastState = NetState.Normal;
        _tips?.SetActive(false);
        _onReply = OnReply;
        _lasttime = Time.RealtimeSinceStartup;
    }

    public override void OnShow()
    {
        base.OnShow();
        if (_roomId is { } room && room) room.text = RoomText(GamePlayer.MultiBattleRoomMgr.RoomId);
    }

    /// <summary>"#" and the room's number with at least five digits.</summary>
    public static string RoomText(uint roomId) => "#" + roomId.ToString("D5", CultureInfo.InvariantCulture);

    protected override void Update()
    {
        _frames++;
        var now = Time.RealtimeSinceStartup;
        var elapsed = now - _lasttime;
        if (elapsed > 1f)
        {
            _fps = _frames / elapsed;
            _frames = 0;
            _lasttime = now;
            if (_labelFps is { } fps && fps)
            {
                Span<char> chars = stackalloc char[TextRoom];
                fps.SetChars(FpsChars(_fps, chars));
            }
        }
        if (_sendCheckRelay.NextTime() && _onReply is { } reply) SendProbe(reply);
    }

    // Room for any float in the general format and for any int with its unit.
    private const int TextRoom = 32;

    /// <summary>The frame rate as the read-out writes it, into <paramref name="into"/>: up to 7 significant digits with a point.</summary>
    public static ReadOnlySpan<char> FpsChars(float fps, Span<char> into)
        => fps.TryFormat(into, out var n, "G7", CultureInfo.InvariantCulture) ? into[..n] : [];

    /// <summary>A probe's reply after <paramref name="seconds"/>: the number in milliseconds and the tip above 400.</summary>
    public void OnReply(float seconds)
    {
        var ms = (int)(seconds * 1000f);
        if (_labelRpc is { } rpc && rpc)
        {
            Span<char> chars = stackalloc char[TextRoom];
            rpc.SetChars(MsChars(ms, chars));
        }
        if (ms > BadLatencyMs && _lastState == NetState.Normal)
        {
            _lastState = NetState.Bad;
            _tips?.SetActive(true);
        }
        else if (ms <= BadLatencyMs && _lastState == NetState.Bad)
        {
            _lastState = NetState.Normal;
            _tips?.SetActive(false);
        }
    }

    /// <summary>A reply time as the read-out writes it, into <paramref name="into"/>: the whole milliseconds and "ms".</summary>
    public static ReadOnlySpan<char> MsChars(int ms, Span<char> into)
    {
        if (!ms.TryFormat(into, out var n, default, CultureInfo.InvariantCulture) || n + 2 > into.Length) return [];
        "ms".CopyTo(into[n..]);
        return into[..(n + 2)];
    }

    private T? FindAnywhere<T>(string name) where T : Component => FindObject(Transform, name)?.GetComponent<T>();

    // The widgets are found by their names anywhere under the view.
    private static GameObject? FindObject(Transform root, string name)
    {
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.GameObject.Name == name) return child.GameObject;
            if (FindObject(child, name) is { } found) return found;
        }
        return null;
    }
}
