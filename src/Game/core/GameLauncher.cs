using Engine.Objects;

namespace Game;

/// <summary>Boots the client on a running engine host: the first scene loads from the package.</summary>
public static class GameLauncher
{
    /// <summary>Registers the game's scene components and starts loading the first scene; false (logged) when the package can't give it.</summary>
    public static bool Boot()
    {
        GameComponentTypes.Register();
        if (!BuiltInContent.RegisterFirstScenes()) return false;
        SceneManager.LoadSceneAsync(FirstStartGame.FirstScenePath, LoadSceneMode.Single);
        return true;
    }

    /// <summary>Opens one packed scene by name (content/NAME.scene) instead of the first scene, so a layer can be seen on its own.</summary>
    public static bool BootScene(string name)
    {
        GameComponentTypes.Register();
        if (!BuiltInContent.RegisterFirstScenes()) return false;
        // A name the package lacks is logged by the scene manager.
        SceneManager.LoadSceneAsync("Assets/" + name + SceneManager.SceneExtension, LoadSceneMode.Single);
        return true;
    }
}
