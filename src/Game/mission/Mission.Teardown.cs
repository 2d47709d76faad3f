using Engine.Rendering;
using Engine.Timing;

namespace Game;

public partial class Mission
{
    /// <summary>Starts the wait for the battle start answer; the caller sends the first ready message.</summary>
    public static void StartPrevent()
    {
        if (IsMainCity() || ActiveMission is not { } mission) return;
        var t = Time.GameTime;
        mission._preventTime = t + ResendSeconds;
        mission._waitTime = t + GiveUpSeconds;
    }

    /// <summary>The ready message is out and the battle start answer not yet in.</summary>
    public static bool AwaitingStart => ActiveMission is { _waitTime: > 0f };

    /// <summary>The start answer came, or the wait gave up.</summary>
    public static void EndPrevent()
    {
        if (ActiveMission is not { } mission) return;
        mission._waitTime = -1f;
        mission._preventTime = -1f;
    }

    /// <summary>Re-sends the ready message every 2 s from 2 s on, and goes back to the main city after 10 s.</summary>
    public void PreventKeepLoading()
    {
        if (_waitTime <= 0f) return;
        var t = Time.GameTime;
        if (t > _waitTime)
        {
            Dbg.LogWarning("the battle did not start within " + GiveUpSeconds + " s of loading: back to the main city");
            GamePlayer.BackToMainCity(false);
            EndPrevent();
            return;
        }
        if (t > _preventTime && _relay.NextTime()) GamePlayer.MultiBattleRoomMgr.RpcSendMissionStart();
    }

    /// <summary>The teardown, safe to run again: everything the mission made or changed is released or reset.</summary>
    public override void OnLeave()
    {
        LoadingClosed = false;
        RemoveListener();
        TimeScaleManager.SetTimeScale(1f);
        GamePlayer.team.Clear();
        Sound.StopEnvironmentMusic(1f);
        UIMissionView.CloseView();
        UiBtnSight.CloseView();
        Operator.Destroy();
        TouchMgr.OnDestroy();
        ELE_ElementMgr.Clear();
        ClearTrigger();
        // A monster body taken from the factory's cache lives outside the mission's scene and would outlast it.
        MonsterFactory.DestroyAllMonster();
        BattleRecord.Clear();
        VirtualBattleServer.DestroyInstance();
        // The pick-up views stand on the UI root, which outlives the mission.
        XUI_Manager.Close(UIPickItemView.Instance);
        XUI_Manager.Close(PickItemFlyView.Ins);
        // The map may still be on its way: it goes whether it was shown or not.
        if (BattleGroundMinMap.Instance is { } map) Engine.Objects.EngineObject.Destroy(map.GameObject);
        XUI_Manager.Close<ScanCountDownView>();
        XUI_Manager.Close<UiSoundWarnView>();
        MapDataMgr.Clear();
        MinmapMarkEffect.DestoryEffect();
        Pool.Clear();
        TriggerDict = null;
        ReleaseManagers();
        if (XUI_Manager.Camera3D is { } camera3D) camera3D.ClearFlags = CameraClearFlags.SolidColor;
        base.OnLeave();
    }
}
