using Engine.Objects;

namespace Game.Tests.Support;

/// <summary>A mission object of a scene opened on its own, made the active scene as entering it does.</summary>
internal static class TestMission
{
    /// <summary>The scene's own mission object when it has one, else a new one, as the active scene.</summary>
    public static Mission Enter()
    {
        var mission = GameObject.Find(GamePlayer.GameSceneObjectName)?.GetComponent<Mission>()
            ?? new GameObject(GamePlayer.GameSceneObjectName).AddComponent<Mission>();
        if (!ReferenceEquals(GameScene.ActiveScene, mission)) typeof(GameScene).GetProperty(nameof(GameScene.ActiveScene))!.SetValue(null, mission);
        return mission;
    }

    public static void Leave() => GameScene.ResetForTests();
}
