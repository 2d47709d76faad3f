namespace Game;

/// <summary>Boots the client on a running engine host: the first scene loads from the package.</summary>
public static class GameLauncher
{
}
