using System.Numerics;
using Engine.Physics;
using Engine.Timing;

namespace Game;

/// <summary>
/// The match's air drops: warns where a drop will land, registers a drop once it has landed, tells the player
/// that somebody is opening one, and answers whether a drop is opened or being opened. The server decides
/// when and where drops fall and who opens them; unknown crate ids change nothing and answer false.
/// </summary>
public sealed class MissionAirDropMgr
{
    /// <summary>The ground-item row whose endurance is how long a landed drop's warning icon stays.</summary>
    public const int WarnRowId = 66;

    /// <summary>Seconds after an opening notice during which the drop counts as being opened.</summary>
    public const float OpeningSeconds = 15f;

    public const float GroundRayLength = 10000f;
    public const float ArrivedTipSeconds = 2f;

    private Dictionary<ulong, AirdropInfo>? dropInfos = [];

    public MissionAirDropMgr(Mission mission)
    {
        Mission = mission;
        WarnShowTime = TableMgr.GetDeploy<BattleGroundItemDeploy>(WarnRowId)?.endurance ?? 0f;
    }

    public Mission Mission { get; }

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class StaticProps
    {
        public Action<string>? DropReport;
    }

    private static StaticProps P => GameState<StaticProps>.Current;

    /// <summary>Where a scripted run notes each drop's warning, landing and opening as it happens; none in a plain run.</summary>
    public static Action<string>? DropReport { get => P.DropReport; set => P.DropReport = value; }

    /// <summary>Seconds a landed drop's warning icon stays on the sound-warning overlay.</summary>
    public float WarnShowTime { get; }

    public bool Destroyed { get; private set; }

    public int Count => dropInfos?.Count ?? 0;

    /// <summary>The registered drop of that crate, or none.</summary>
    public AirdropInfo? Find(ulong uid) => dropInfos is { } d && d.TryGetValue(uid, out var info) ? info : null;

    /// <summary>
    /// A drop lands in secTime seconds at the map-relative point (x, z): its warning effect stands on the
    /// ground there until the landing; a miss puts it at 0.
    /// </summary>
    public void AirDropWarning(Vector3 position, float secTime)
    {
        var real = position + MapCenter();
        real.Y = GetGroundPosY(real);
        var path = BattleEffectDeploy.GetPath(BattleEffectDeploy.EffectType.AirdropWarning);
        EffectFactory.CreateEffect(path, effect =>
        {
            if (!effect) return;
            effect!.Transform.Position = real;
            EffectFactory.DestroyEffect(effect, secTime, true);
        }, true, real);
        BattleGroundMinMap.Instance?.OnAirdropWaring(real, secTime);
        DropReport?.Invoke("air drop warned at " + real + " in " + secTime + " s");
    }

    /// <summary>
    /// The ground height at the point's x and z; 0 when nothing is hit. The ray starts half its length above the
    /// point, so a hill higher than the map centre is found too (from the point itself the warning went under it).
    /// </summary>
    public static float GetGroundPosY(Vector3 point)
    {
        var from = point + new Vector3(0f, GroundRayLength / 2f, 0f);
        return PhysicsScene.Raycast(from, -Vector3.UnitY, out var hit, GroundRayLength, LayersMask.Walkable) ? hit.Point.Y : 0f;
    }

    /// <summary>A drop has landed. A uid already registered keeps its first record, though the tip and icon show again.</summary>
    public void RecvNewAirdrop(Vector3 bornPos, ulong uid, bool bOpen, bool bDebugAirdrop)
    {
        var info = new AirdropInfo { AirboxMonsterId = uid, BornPos = bornPos, Opened = bOpen, DebugDrop = bDebugAirdrop };
        if (!bDebugAirdrop)
        {
            SkarnTipView.Show(G.R("空投物资已到达"), ETipIconType.AirDrop, ArrivedTipSeconds);
            ShowAirdropWarnIcon(bornPos, uid);
        }
        if (dropInfos?.TryAdd(uid, info) == true) DropReport?.Invoke("air drop landed at " + bornPos);
    }

    /// <summary>
    /// The drop's icon on the sound-warning overlay until real time + <see cref="WarnShowTime"/>, unless the main
    /// camera already sees the point; false when no icon is due.
    /// </summary>
    public bool ShowAirdropWarnIcon(Vector3 pos, ulong boxUid)
    {
        if (UiSoundWarningIcon.InView(pos)) return false;
        UiSoundWarnView.ShowAirdrop(pos.X, pos.Y, pos.Z, TimerUtility.cached_realtimeSinceStartup + WarnShowTime, boxUid);
        return true;
    }

    /// <summary>Somebody started opening the drop: the 15 s opening window starts again from now.</summary>
    public void SomeOneOpeningAirdrop(ulong uid)
    {
        if (Find(uid) is not { } info) return;
        info.lastOpenTime = Time.GameTime;
        Sound.PlayUiAudioOneShot(UiSoundId.OpenAirbox);
        UiSoundWarnView.ShowSomeOneOpeningAirdrop(info.BornPos.X, info.BornPos.Y, info.BornPos.Z, uid);
        DropReport?.Invoke("air drop being opened");
    }

    public void SetAirdropOpened(ulong uid)
    {
        if (Find(uid) is not { } info) return;
        info.Opened = true;
        DropReport?.Invoke("air drop opened");
    }

    public bool IsOpened(ulong uid) => Find(uid) is { Opened: true };

    /// <summary>Somebody started opening the drop at most 15 s ago.</summary>
    public bool InOpeingState(ulong uid) => Find(uid) is { } info && Time.GameTime - info.lastOpenTime <= OpeningSeconds;

    /// <summary>
    /// The reconnect snapshot replaces the registry: [n][n × (x, y, z, uid, opened, debug)]. A count the bytes
    /// cannot hold, or a record cut short, leaves the registry as it was. No tip or icon is shown.
    /// </summary>
    public bool SyncAirdropInfos(CBuffer buffer)
    {
        const int recordBytes = 3 * 8 + 8 + 4 + 4;
        var count = buffer.ReadInt();
        if (buffer.ReadFailed || count < 0 || count > (buffer.GetLength() - buffer.GetCurrentPos()) / recordBytes) return false;
        var read = new List<AirdropInfo>(count);
        for (var i = 0; i < count; i++)
        {
            var (x, y, z) = (buffer.ReadNumber(), buffer.ReadNumber(), buffer.ReadNumber());
            var uid = (ulong)buffer.ReadLong();
            var opened = buffer.ReadInt() > 0;
            var debug = buffer.ReadInt() > 0;
            read.Add(new AirdropInfo { BornPos = new Vector3((float)x, (float)y, (float)z), AirboxMonsterId = uid, Opened = opened, DebugDrop = debug });
        }
        if (buffer.ReadFailed) return false;
        dropInfos ??= [];
        dropInfos.Clear();
        foreach (var info in read) dropInfos.TryAdd(info.AirboxMonsterId, info);
        return true;
    }

    public void OnDestroy()
    {
        dropInfos?.Clear();
        dropInfos = null;
        Destroyed = true;
    }

    // Drop coordinates are relative to the map-centre object, as the circle's are; zero without it.
    private static Vector3 MapCenter() => Engine.Objects.GameObject.Find(MissionElectricMgr.MapCenterName) is { } c && c ? c.Transform.Position : Vector3.Zero;
}
