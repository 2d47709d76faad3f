using System.Collections;
using System.Globalization;
using Engine.Maths;

namespace Game;

/// <summary>Enters a mission: asks the server, plays the entry sound, then loads the mission behind the loading screen.</summary>
public static class MissionLoader
{
    public const string EnterCall = "rpc_mission_enter";

    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class State
    {
        public readonly RelayInterval ClickInterval = new(1.5f);
        public Action<c2s_rpc_mission_enter, RpcCallback<s2c_rpc_mission_enter>> SendEnter = DefaultSendEnter;

        // Open from the start: a game's first entry passes whenever it comes.
        public State() => ClickInterval.SetLastTime(float.NegativeInfinity);
    }

    private static State S => GameContext.Current.MissionLoad;

    public static RelayInterval ClickInterval => S.ClickInterval;

    /// <summary>Sends the entry request; tests answer it here instead of a lobby server.</summary>
    internal static Action<c2s_rpc_mission_enter, RpcCallback<s2c_rpc_mission_enter>> SendEnter { get => S.SendEnter; set => S.SendEnter = value; }

    private static void DefaultSendEnter(c2s_rpc_mission_enter request, RpcCallback<s2c_rpc_mission_enter> callback)
        => Net.RpcPlayer(EnterCall, request, callback, false);

    public static void EnterMissionLocal(int missionId)
    {
        GameScene.PreEnterScene();
        EnterMission(missionId, false);
    }

    public static void EnterMission(int missionId, bool needNet)
    {
        if (!ClickInterval.NextTime()) return;
        PlayEnterMissionSound();
        SendEnter(new c2s_rpc_mission_enter { missionId = missionId }, (ret, reply) =>
        {
            if (ret > 0)
            {
                GamePlayer.playerAttributeMgr.ReadOneCharacterAttr(GamePlayer.pid, reply?.info);
                MissionUtils.isInNetBattle = needNet;
                StartLoadMission(missionId);
            }
            else
            {
                UITipPanelNew.ShowInfo(G.R("游戏开始错误，error：") + ret.ToString(CultureInfo.InvariantCulture), UITipPanelNew.TipsType.Error);
            }
        });
    }

    public static void PlayEnterMissionSound()
    {
        Sound.PlayUiAudioOneShot((int)UiSoundId.StartFight1 + EngineRandom.Range(0, 5));
        Sound.FadeOutMusic(2f);
    }

    public static void StartLoadMission(int missionId)
    {
        Loader.LoadingMissionId = missionId;
        GlobalCoroutine.Start?.Invoke(LoadMission(missionId));
    }

    private static IEnumerator LoadMission(int missionId)
    {
        yield return UiLoadingView.LoadLoadingTexture();
        Loader.Load(missionId, (out AsyncState state, AsyncNotify notify) =>
        {
            if (Mission.Load(missionId, out state, notify) is not null) return;
            // A missing row would leave the player on a full bar; go back to the main city instead.
            XUI_Manager.Close(Loader.View);
            Loader.ClearLoadingMissionId();
            MainCityLoader.Load();
        });
    }
}
