using System.Numerics;
using Engine.Objects;
using Engine.Timing;

namespace Game;

/// <summary>
/// The sound-direction overlay: around the middle of the screen, an icon with an arrow for each shot, driving
/// vehicle, scanned footstep, monitor report and air drop heard out of sight. Fifteen icons are made when the
/// view loads and reused; the shot and drive reports are read on one frame in 181. Icons from near directions
/// stand apart along the ring (<see cref="SoundWarnLayout"/>).
/// </summary>
public sealed class UiSoundWarnView : XUI_Instance
{
    public const int MaxCount = 15;
    public const int SampleFrames = 181;
    public const float DisableSeconds = 2f;
    public const string WarnItemName = "warnItem";

    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class Shared
    {
        public float DisableTime;
        public readonly List<UiSoundWarningIcon> DicPool = new(MaxCount);
        public readonly List<UiSoundWarningIcon> All = new(MaxCount);
        public UiSoundWarnView? Instance;
    }

    private static Shared S => GameContext.Current.SoundWarn;

    private static float _disableTime { get => S.DisableTime; set => S.DisableTime = value; }
    private static List<UiSoundWarningIcon> DicPool => S.DicPool;
    private static List<UiSoundWarningIcon> _all => S.All;

    private GameObject? _warnItem;

    public static UiSoundWarnView? Instance { get => S.Instance; private set => S.Instance = value; }

    /// <summary>The free icons, taken from the front.</summary>
    public static IReadOnlyList<UiSoundWarningIcon> Pool => DicPool;

    /// <summary>Every icon the view made, free or shown.</summary>
    public static IReadOnlyList<UiSoundWarningIcon> Icons => _all;

    private static bool Registered => XUI_Manager.CanShow<UiSoundWarnView>();

    public static void Show()
    {
        if (!Registered) return;
        var battle = Mission.ActiveMission;
        // An overlay that arrives after its battle was left is not kept.
        XUI_Manager.Show<UiSoundWarnView>(view =>
        {
            if (!ReferenceEquals(Mission.ActiveMission, battle)) EngineObject.Destroy(view.GameObject);
        });
    }

    /// <summary>The air strike's bombs raise no warnings for a while after each lands.</summary>
    public static void SetMomentDisable() => _disableTime = Time.GameTime + DisableSeconds;

    /// <summary>Where distances and directions are measured from: the local character, or the vehicle it drives.</summary>
    public static Transform? Agent
    {
        get
        {
            if (GamePlayer.activeCharacter is not { } me || !me) return null;
            return me.DrivingVehicle is { } car && car ? car.Transform : me.Transform;
        }
    }

    public override void OnLoadFinish()
    {
        base.OnLoadFinish();
        Instance = this;
        _warnItem = Transform.Find(WarnItemName)?.GameObject;
        if (_warnItem is not { } template) return;
        template.SetActive(false);
        ClearPool();
        _all.Clear();
        for (var i = 0; i < MaxCount; i++)
        {
            var copy = (GameObject)EngineObject.Instantiate(template);
            copy.Transform.SetParent(Transform, false);
            copy.Transform.LocalScale = Vector3.One;
            var icon = copy.AddComponent<UiSoundWarningIcon>();
            icon.Init();
            SetActive(copy, false);
            icon.Destroyd = icon.InCache = true;
            DicPool.Add(icon);
            _all.Add(icon);
        }
    }

    protected override void Update() => Sample(Time.FrameCount);

    // After every icon has taken its source's direction this frame.
    protected override void LateUpdate() => Layout();

    /// <summary>Moves the drawn icons apart along the ring so none is drawn over another.</summary>
    internal void Layout() => SoundWarnLayout.Arrange(_all);

    /// <summary>The view's frame: on one frame in 181 the shots and drives heard since the last are shown.</summary>
    internal void Sample(int frame)
    {
        if (_disableTime > Time.GameTime || frame % SampleFrames != 0) return;
        if (Mission.ActiveMission is not { } mission) return;
        ShowCharacters(mission.SoundWarnDataMgr, mission.SoundWarnDataMgr.ShootChrList, SoundWarnDataMgr.ECheckState.Shoot);
        ShowCharacters(mission.SoundWarnDataMgr, mission.SoundWarnDataMgr.DriveChrList, SoundWarnDataMgr.ECheckState.Drive);
    }

    private void ShowCharacters(SoundWarnDataMgr data, List<Character> heard, SoundWarnDataMgr.ECheckState state)
    {
        for (var i = 0; i < heard.Count; i++)
        {
            var chr = heard[i];
            // A character gone since it was heard ends this sample's list.
            if (chr is null || !chr) break;
            if (CreateIcon(Transform) is not { } icon) continue;
            SetActive(icon.GameObject, true);
            icon.SetInfo(data.GetParam(chr.Transform, state, chr), chr.Transform.Position, state);
        }
    }

    /// <summary>Footsteps a scanner found.</summary>
    public static void ShowPlayerStep(IReadOnlyList<Vector3> positions) => ShowSteps(positions, 0.5f, SoundWarnDataMgr.ECheckState.Step);

    /// <summary>Enemies a monitor reported.</summary>
    public static void ShowMonitorStep(IReadOnlyList<Vector3> positions) => ShowSteps(positions, 0.8f, SoundWarnDataMgr.ECheckState.Monitor);

    private static void ShowSteps(IReadOnlyList<Vector3> positions, float percent, SoundWarnDataMgr.ECheckState state)
    {
        if (Instance is not { } view || !view) return;
        for (var i = 0; i < positions.Count; i++)
        {
            if (CreateIcon(view.Transform) is not { } icon) continue;
            SetActive(icon.GameObject, true);
            icon.SetInfo(percent, positions[i], state);
        }
    }

    /// <summary>A new air drop out of sight, until <paramref name="endTime"/> on real time.</summary>
    public static void ShowAirdrop(float x, float y, float z, float endTime, ulong boxUid)
    {
        _ = y;
        if (ShowDrop(x, z, SoundWarnDataMgr.ECheckState.Airdrop, boxUid) is { } icon) icon.AirdropDisappearTime = endTime;
    }

    /// <summary>Someone is opening an air drop.</summary>
    public static void ShowSomeOneOpeningAirdrop(float x, float y, float z, ulong boxUid)
    {
        _ = y;
        ShowDrop(x, z, SoundWarnDataMgr.ECheckState.OpenAirdrop, boxUid);
    }

    private static UiSoundWarningIcon? ShowDrop(float x, float z, SoundWarnDataMgr.ECheckState state, ulong boxUid)
    {
        if (Instance is not { } view || !view || Agent is not { } agent || CreateIcon(view.Transform) is not { } icon) return null;
        var at = new Vector3(x, agent.Position.Y, z);
        SetActive(icon.GameObject, true);
        icon.SetInfo(1f, at, state);
        icon.AirBoxId = boxUid;
        icon.WorldPos = at;
        return icon;
    }

    public static UiSoundWarningIcon? CreateIcon(Transform parent)
    {
        while (DicPool.Count > 0)
        {
            var icon = DicPool[0];
            DicPool.RemoveAt(0);
            if (!icon) continue;
            if (!ReferenceEquals(icon.Transform.Parent, parent)) icon.Transform.SetParent(parent, false);
            icon.Destroyd = icon.InCache = false;
            return icon;
        }
        return null;
    }

    public static void DestroyIcon(UiSoundWarningIcon icon)
    {
        if (!icon || icon.InCache) return;
        icon.Destroyd = true;
        DicPool.Add(icon);
        SetActive(icon.GameObject, false);
        icon.InCache = true;
    }

    public static void ClearPool()
    {
        foreach (var icon in DicPool)
            if (icon) EngineObject.DestroyImmediate(icon.GameObject);
        DicPool.Clear();
    }

    public static void SetActive(GameObject? obj, bool active)
    {
        if (obj is not null && obj && obj.ActiveSelf != active) obj.SetActive(active);
    }

    protected override void OnDestroy()
    {
        ClearPool();
        _all.Clear();
        if (ReferenceEquals(Instance, this)) Instance = null;
        base.OnDestroy();
    }
}
