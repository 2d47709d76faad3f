namespace Game;

/// <summary>A lobby notification with its record type.</summary>
public sealed class LobbyPush<TRecord> : LobbyPush where TRecord : class
{
    public LobbyPush(string name)
        : base(name)
    {
    }

    public override Type RecordType => typeof(TRecord);
}
