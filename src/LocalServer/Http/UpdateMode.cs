namespace LocalServer.Http;

/// <summary>What the update check answers: nothing to update (the default), files to download, or a new app required.</summary>
public enum UpdateMode
{
    Skip = 0,
    Files = 1,
    AppStore = 2,
}
