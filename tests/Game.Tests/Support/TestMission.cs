using Engine.Objects;

namespace Game.Tests.Support;

/// <summary>The mission object of a scene opened on its own (or a new one), which entering makes the active scene.</summary>
internal static class TestMission
{
    public static Mission Enter()
    {
        var mission = GameObject.Find(GamePlayer.GameSceneObjectName)?.GetComponent<Mission>()
            ?? new GameObject(GamePlayer.GameSceneObjectName).AddComponent<Mission>();
        if (!ReferenceEquals(GameScene.ActiveScene, mission)) GameScene.SceneEnter(mission);
        return mission;
    }
}
