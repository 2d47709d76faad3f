using Engine.Timing;

namespace Game;

/// <summary>
/// Monsters waiting to be created, at a fixed pace after the frame: each pass creates one local monster and
/// every monster record the server sent since the last pass.
/// </summary>
public sealed class MissionMonsterCreateQueue
{
    public const float CdTime = 0.25f;

    private readonly List<Action> _singleList = [];
    private readonly List<NetBattleState.MonsterInfoState> _multiList = [];
    private float _nextCreatorMonsterTime;

    public int SingleCount => _singleList.Count;

    public int MultiCount => _multiList.Count;

    public bool Destroyed { get; private set; }

    public void Add(Action create) => _singleList.Add(create);

    public void Add(NetBattleState.MonsterInfoState record) => _multiList.Add(record);

    /// <summary>The pass check: when game time has reached the next pass, one pass runs and the next is 0.25 s on.</summary>
    public void OnLateUpdate()
    {
        if (Time.GameTime < _nextCreatorMonsterTime) return;
        _nextCreatorMonsterTime += CdTime;
        if (_singleList.Count > 0)
        {
            var create = _singleList[0];
            _singleList.RemoveAt(0);
            create();
        }
        if (_multiList.Count == 0 || Mission.ActiveMission is not { } mission) return;
        foreach (var record in _multiList)
        {
            if (record.TriggerId >= 1 && mission.FindTrigger(record.TriggerId) is MonsterSpawn spawn) spawn.MultiMonsterCreater(record);
            else MonsterSpawn.StaticMonsterCreater(record);
        }
        _multiList.Clear();
    }

    public void OnDestroy()
    {
        _singleList.Clear();
        _multiList.Clear();
        Destroyed = true;
    }
}
