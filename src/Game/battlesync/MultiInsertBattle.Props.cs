namespace Game;

public static partial class MultiInsertBattle
{
    /// <summary>A prop already in the scene takes each record's position, durability and status; any other is built from its record.</summary>
    public static void SyncProps(List<InsertPropInfo> infos)
    {
        foreach (var info in infos)
        {
            if (MultiProp.GetProp(info.UniqueId) is { } prop) AfterInsterPropCreate(prop, info);
            else PropFactory.CreatePropClient(info);
        }
    }

    /// <summary>The record's position, durability and status; the prop keeps its rotation. No durability left destroys it.</summary>
    public static void AfterInsterPropCreate(Prop prop, InsertPropInfo info)
    {
        if (prop.TransformMgr is { } transform) transform.Postion = info.Pos;
        else prop.Transform.Position = info.Pos;
        prop.SyncDurability(info.Durability);
        if (info.Durability > 0f) prop.SetStatus(info.Status);
    }
}
