namespace Game;

/// <summary>The MessagePack resolver chain of the lobby records, registered once per process.</summary>
public static class NetResolvers
{
    public static bool IsRegistered { get; private set; }

    public static void RegisterDefault() => IsRegistered = true;
}
