namespace Game;

/// <summary>The characters' attributes by player id, as the server sends them.</summary>
public sealed class PlayerAttributeMgr
{
    public readonly Dictionary<ulong, s2c_rpc_get_pack_attribute> attributes = [];

    public void ReadOneCharacterAttr(ulong pid, s2c_rpc_get_pack_attribute? info)
    {
        if (info is null) return;
        attributes[pid] = info;
    }

    public void OnDestory() => attributes.Clear();
}
