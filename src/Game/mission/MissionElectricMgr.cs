using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Timing;

namespace Game;

/// <summary>
/// The safe circle of a battle ground. The server's stage (its time stamps and the current and next circle)
/// is shared state; each frame the stage's countdowns run down on game time, the circle to enforce and draw is
/// worked out (hidden, the current circle while waiting, a linear shrink to the next, then the next), handed to
/// the shaders, and every character simulated here is told whether it stands outside.
/// </summary>
public sealed class MissionElectricMgr
{
    public const string ShrinkCircleColor = "_ShrinkCircleColor";
    public const string ShrinkCircleLineColor = "_ShrinkCircleLineColor";
    public const string SqShrinkCircleRadius = "_SqShrinkCircleRadius";
    public const string SqShrinkCircleLine = "_SqShrinkCircleLine";
    public const string ShrinkCircleCenter = "_ShrinkCircleCenter";

    /// <summary>The tuning switch of the circle; any value but 1 hides it and stops the test.</summary>
    public const string SwitchKey = "毒圈开关";

    public const string ShowSafeCircleEvent = "SvrNoticeShowSafeCircle";

    /// <summary>The object the server's circle coordinates are relative to.</summary>
    public const string MapCenterName = "mapCenter";

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public long serverTime;
        public int curId;
        public long showTime;
        public long waitTime;
        public long endTime;
        public float curRaidus;
        public float curX;
        public float curZ;
        public float nextRaidus;
        public float nextX;
        public float nextZ;
        public float LineWidth = 0.15f;
        public Color CircleColor = new(0.23f, 0.63f, 0.54f, 0.3f);
        public Color CircleLineColor = new(255f / 255f, 88f / 255f, 36f / 255f, 255f / 255f);
        public float leftShowTime;
        public float leftWaitTime;
        public float leftEndTime;
        public float circlePercent;
    }

    private static State S => GameState<State>.Current;

    public static long serverTime { get => S.serverTime; set => S.serverTime = value; }
    public static int curId { get => S.curId; set => S.curId = value; }
    public static long showTime { get => S.showTime; set => S.showTime = value; }
    public static long waitTime { get => S.waitTime; set => S.waitTime = value; }
    public static long endTime { get => S.endTime; set => S.endTime = value; }
    public static float curRaidus { get => S.curRaidus; set => S.curRaidus = value; }
    public static float curX { get => S.curX; set => S.curX = value; }
    public static float curZ { get => S.curZ; set => S.curZ = value; }
    public static float nextRaidus { get => S.nextRaidus; set => S.nextRaidus = value; }
    public static float nextX { get => S.nextX; set => S.nextX = value; }
    public static float nextZ { get => S.nextZ; set => S.nextZ = value; }
    public static float LineWidth { get => S.LineWidth; set => S.LineWidth = value; }
    public static Color CircleColor { get => S.CircleColor; set => S.CircleColor = value; }
    public static Color CircleLineColor { get => S.CircleLineColor; set => S.CircleLineColor = value; }
    public static float leftShowTime { get => S.leftShowTime; set => S.leftShowTime = value; }
    public static float leftWaitTime { get => S.leftWaitTime; set => S.leftWaitTime = value; }
    public static float leftEndTime { get => S.leftEndTime; set => S.leftEndTime = value; }
    public static float circlePercent { get => S.circlePercent; set => S.circlePercent = value; }

    public float targetRadius;
    public float targetX;
    public float targetZ;

    private bool _battleGroundMission;
    private Dictionary<int, ElectricDeploy> _allElectricDeploysDic = [];
    private GameObject? mapCenter;
    private Action<Character>? traverseFunc;

    /// <summary>The active mission's circle, or none outside a mission.</summary>
    private static MissionElectricMgr? Current => Mission.ActiveMission?.MissionElectricMgr;

    public bool BattleGroundMission => _battleGroundMission;

    public Mission? Mission { get; private set; }

    public bool Destroyed { get; private set; }

    /// <summary>The mission's stage rows are read and the circle's colours written; it stays hidden until a stage shows it.</summary>
    public void Init(Mission mission)
    {
        Mission = mission;
        traverseFunc = TestCharacter;
        if (mission.MissionDeploy is not { chapterType: ChapterType.BattleGround } row) return;
        mapCenter = GameObject.Find(MapCenterName);
        _allElectricDeploysDic = ElectricDeploy.GetAllDeploy(row.id);
        _battleGroundMission = true;
        if (CircleColor.A >= 1f) CircleColor = CircleColor with { A = 0.99f };
        if (CircleLineColor.A >= 1f) CircleLineColor = CircleLineColor with { A = 0.99f };
        Shader.SetGlobalColor(ShrinkCircleColor, CircleColor);
        Shader.SetGlobalColor(ShrinkCircleLineColor, CircleLineColor);
        SetElectric(0f, 0f, 0f);
    }

    /// <summary>A new stage from the server: the countdowns start from the message's own server time.</summary>
    public static void UpdateInfo()
    {
        leftShowTime = showTime - serverTime;
        leftWaitTime = waitTime - serverTime;
        leftEndTime = endTime - serverTime;
        GameEventCenter.Send(ShowSafeCircleEvent, null);
    }

    public void Update()
    {
        if (!_battleGroundMission || curId < 1) return;
        UpdateCircle(Time.DeltaTime);
        if (SwitchOn) UpdateDamage();
    }

    private static bool SwitchOn => G.V(SwitchKey, 1f) == 1f;

    /// <summary>Counts the stage down by the game time that passed and works out the target circle.</summary>
    public void UpdateCircle(float delta)
    {
        leftShowTime -= delta;
        leftWaitTime -= delta;
        leftEndTime -= delta;
        if (leftShowTime > 0f)
        {
            SetElectric(0f, 0f, 0f);
            return;
        }
        if (leftEndTime <= 0f)
            (targetRadius, targetX, targetZ) = (nextRaidus, nextX, nextZ);
        else if (leftWaitTime > 0f)
            (targetRadius, targetX, targetZ) = (curRaidus, curX, curZ);
        else
        {
            var span = (float)(endTime - waitTime);
            var p = span > 0f ? leftEndTime / span : 0f;
            if (p < 0f) p = 0f;
            circlePercent = p;
            targetRadius = nextRaidus + p * (curRaidus - nextRaidus);
            targetX = nextX + p * (curX - nextX);
            targetZ = nextZ + p * (curZ - nextZ);
        }
        if (SwitchOn)
        {
            var centre = GetWorldPos(targetX, targetZ);
            SetElectric(targetRadius, centre.X, centre.Z);
        }
        else SetElectric(0f, 0f, 0f);
    }

    /// <summary>Tells every character simulated here whether it stands outside the target circle.</summary>
    public void UpdateDamage()
    {
        var set = Character.entitySet;
        for (var i = 0; i < set.Count; i++) traverseFunc?.Invoke(set[i]);
    }

    private void TestCharacter(Character chr)
    {
        if (!chr || !chr.IsLocalCharacter || chr.inDie) return;
        var pos = chr.DrivingVehicle is { } car && car ? car.Transform.Position : chr.Transform.Position;
        if (targetRadius <= 0f) return;
        var centre = GetWorldPos(targetX, targetZ);
        var dx = pos.X - centre.X;
        var dz = pos.Z - centre.Z;
        if (targetRadius * targetRadius >= dx * dx + dz * dz)
        {
            chr.ElectricDamageMgr.OutElectric();
            return;
        }
        // Without a row for the stage there is nothing to hurt with: the character is left alone.
        if (GetElectricDeployByLevel(curId) is { } row) chr.ElectricDamageMgr.InElectric(row);
    }

    /// <summary>A point in circle coordinates as a world position on the ground plane.</summary>
    public Vector3 GetWorldPos(float x, float z)
    {
        if (mapCenter is { } c && c)
        {
            var p = c.Transform.Position;
            return new Vector3(p.X + x, 0f, p.Z + z);
        }
        return new Vector3(x, 0f, z);
    }

    /// <summary>The active mission's world position of a circle point; the point itself outside a mission.</summary>
    public static Vector3 WorldPos(float x, float z) => Current?.GetWorldPos(x, z) ?? new Vector3(x, 0f, z);

    public ElectricDeploy? GetElectricDeployByLevel(int level) => _allElectricDeploysDic.TryGetValue(level, out var row) ? row : null;

    /// <summary>The circle the shaders draw: its centre in world coordinates; radius 0 hides it.</summary>
    public static void SetElectric(float radius, float x, float z)
    {
        Shader.SetGlobalFloat(SqShrinkCircleRadius, radius * radius);
        var line = radius - LineWidth;
        Shader.SetGlobalFloat(SqShrinkCircleLine, line * line);
        Shader.SetGlobalVector(ShrinkCircleCenter, new Vector4(x, 0f, z, 0f));
    }

    public void Destroy()
    {
        if (_battleGroundMission)
        {
            _allElectricDeploysDic = [];
            traverseFunc = null;
        }
        Mission = null;
        Destroyed = true;
    }

    /// <summary>Resets the circle state shared between missions; the line width and the colours stay.</summary>
    public static void Clear()
    {
        serverTime = 0;
        curId = 0;
        showTime = waitTime = endTime = 0;
        curRaidus = curX = curZ = 0f;
        nextRaidus = nextX = nextZ = 0f;
        leftShowTime = leftWaitTime = leftEndTime = 0f;
        circlePercent = 0f;
    }
}
