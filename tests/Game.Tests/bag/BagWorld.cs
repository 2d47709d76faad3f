using Engine.Animation;
using Engine.Hosting;
using Engine.Objects;
using Engine.Rendering;
using Engine.Timing;
using Game.Tests.Support;

namespace Game.Tests.bag;

/// <summary>
/// The player's own character with a fresh battle bag over the content's item table; the bag messages are
/// kept where they would leave for the battle server, and a test answers them as the server would.
/// </summary>
internal sealed class BagWorld : IDisposable
{
    public const ulong Own = 900;

    private readonly string _savedData = Application.PersistentDataPath;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "game-bag-" + Guid.NewGuid().ToString("N"));

    /// <summary>A world on its own host, or on the host of a fixture that shows views.</summary>
    public BagWorld(HeadlessHost? host = null)
    {
        Host = host ?? new HeadlessHost();
        Application.PersistentDataPath = _root;
        Game.Tests.data.TableContent.Reset();
        BagDataNet.Send = (cmd, body, answer) => Sent.Add(new Message(cmd, Payload(body), answer));
        GamePlayer.pid = Own;
        XGameSetting.XAutoPickSwitch = true;
        Hero = Spawn(Own);
        GamePlayer.activeCharacter = Hero;
        Bag.ClearData();
        AnswerAll(4);
        Sent.Clear();
    }

    public sealed record Message(string Cmd, byte[] Body, Action<CBuffer>? Answer)
    {
        public string Hex => Convert.ToHexStringLower(Body);
    }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; } = new();

    public Character Hero { get; }

    public List<Message> Sent { get; } = [];

    public static SkarnBagDataMgr Bag => GamePlayer.bag;

    public BagDataAction Hub => Hero.BagDataAction;

    public int Reserve(BulletType kind) => Hero.GunMgr.GunClipMgr.GetGunClip(kind);

    public IEnumerable<string> Commands => Sent.Select(m => m.Cmd);

    public static Character Spawn(ulong id) => TestCharacter.Spawn(id);

    private static byte[] Payload(CBuffer body)
    {
        var bytes = body.GetSendData(out var length);
        return bytes.AsSpan(NetFrame.HeaderSize, (int)length - NetFrame.HeaderSize).ToArray();
    }

    /// <summary>Answers the oldest unanswered message of the command with one int32, as the server does.</summary>
    public void Answer(string cmd, int value)
    {
        var at = Sent.FindIndex(m => m.Cmd == cmd && m.Answer is not null);
        Assert.True(at >= 0, "no " + cmd + " waits for an answer");
        var m = Sent[at];
        Sent[at] = m with { Answer = null };
        var writer = new CBuffer();
        writer.WriteInt(value);
        var bytes = writer.GetSendData(out var length);
        m.Answer!(new CBuffer(bytes, NetFrame.HeaderSize, (int)length - NetFrame.HeaderSize, PacketType.TCP));
    }

    /// <summary>Answers every waiting message: pick-ups with what they asked for, the grids with the value, the rest with 1.</summary>
    public void AnswerAll(int extraGrids = 0)
    {
        while (Sent.FindIndex(m => m.Answer is not null) is var at and >= 0)
        {
            var m = Sent[at];
            var value = m.Cmd switch
            {
                BagDataNet.PickUpCmd => BitConverter.ToInt32(m.Body, 12),
                BagDataNet.MaxGridCmd => extraGrids,
                _ => 1,
            };
            Answer(m.Cmd, value);
        }
    }

    /// <summary>Picks up a ground item and answers the request with what it asked for; returns what the caller learned.</summary>
    public int? PickUp(int id, int count, ulong uid = 77, int endurance = 0)
    {
        int? granted = null;
        Hero.TryPickUp(uid, id, count, endurance, false, false, n => granted = n);
        AnswerAll();
        return granted;
    }

    /// <summary>A stack of the row put straight into the bag with that count.</summary>
    public static SkarnBagData Stack(int id, int count)
    {
        var data = Bag.GetNewData<SkarnBagData>(id, 1)!;
        data.Count = count;
        Bag.AddDataToBag(data);
        return data;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>
    /// The battle the bag screen and the quick bars live in, on a fixture that shows views: the mission, the
    /// real-time timers ticked at every frame's end as the game root ticks them, the battle icons, and the side
    /// views the battle status panel opens. Undone by <see cref="LeaveBattleViews"/>.
    /// </summary>
    public void EnterBattleViews(UiFixture ui)
    {
        TestMission.Enter();
        EngineHost.AddEndOfFrameHook(TimerUtility.OnUpdate);
        XUI_Utility.PreloadExternalIcon();
        Assert.True(ui.StepUntil(() => XUI_Utility.HasGroup(EImagePath.battleGround), 60));
        Hero.AttrMgr.InitCharacterProperty(new SerPidHeroAttribute { Pid = Own, HeroAttribute = new HeroAttribute { Hp = 100 } });
        BattleSkarn.InitOtherView();
        Assert.True(ui.StepUntil(() => UIBagView.View is not null && MedicineQuickView.Live is { Bind: not null } bar && bar.GameObject.ActiveInHierarchy, 60));
    }

    public static void LeaveBattleViews()
    {
        EngineHost.RemoveEndOfFrameHook(TimerUtility.OnUpdate);
    }

    public void Dispose()
    {
        GameEventCenter.ClearListener();
        Log.Dispose();
        Application.PersistentDataPath = _savedData;
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }
}
