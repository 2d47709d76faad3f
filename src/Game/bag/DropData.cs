using System.Numerics;
using Engine.Maths;

namespace Game;

/// <summary>
/// The record of an item on the battle ground: which row, how many, how worn, where, and what a crate holds.
/// It is shared by reference between the ground item and the pick-up lists, which lower its count in place.
/// Records arrive in a short static form (a point of the map's region table) or a full dynamic form.
/// </summary>
public class DropData
{
    public const string StaticDecompressError = "StaticDataDecompress error:";

    /// <summary>Bytes of one content entry of the dynamic form.</summary>
    public const int ContentEntrySize = 12;

    /// <summary>Most stacks one container's contents are split into; a crate holds a few dozen.</summary>
    public const int MaxContentStacks = 256;

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public TableT<BattleGroundItemDeploy>? _itemTableT;
    }

    private static State S => GameState<State>.Current;

    private static TableT<BattleGroundItemDeploy>? _itemTableT { get => S._itemTableT; set => S._itemTableT = value; }

    public ulong uid;
    public int id;
    public int sort;
    public int count;
    public int hp;
    public Vector3 pos;
    public Quaternion rotate = Quaternion.Identity;
    public bool highLight;
    public BattleGroundItemDeploy? deploy;
    public List<DropData>? content;
    public bool isStatic;
    public int rid;
    public int angle;

    public DropData() { }

    /// <summary>A record of a row with the row's count.</summary>
    public DropData(int tid)
    {
        id = tid;
        deploy = GetDeploy(tid);
        sort = deploy?.sort ?? 0;
        count = deploy?.count ?? 0;
    }

    /// <summary>An entry of a container's contents; it carries the container's id and no position.</summary>
    public DropData(ulong fatherUid, int tid, int count, int hp)
    {
        uid = fatherUid;
        id = tid;
        deploy = GetDeploy(tid);
        sort = deploy?.sort ?? 0;
        this.count = count;
        this.hp = hp;
    }

    /// <summary>The item row, from the item table fetched once.</summary>
    public static BattleGroundItemDeploy? GetDeploy(int tid) => (_itemTableT ??= TableMgr.GetTable<BattleGroundItemDeploy>())?.GetSection(tid);

    /// <summary>Reads the static form; false, with the record unchanged, when the bytes run out.</summary>
    public bool ReadStaticData(CBuffer reader)
    {
        var (u, r, tid, a) = (reader.ReadLong(), reader.ReadInt(), reader.ReadInt(), reader.ReadInt());
        if (reader.ReadFailed) return false;
        (uid, rid, id, angle) = ((ulong)u, r, tid, a);
        isStatic = true;
        return true;
    }

    /// <summary>A record in the static form, or none when the bytes run out.</summary>
    public static DropData? NewStaticData(CBuffer reader)
    {
        var data = new DropData();
        return data.ReadStaticData(reader) ? data : null;
    }

    /// <summary>
    /// Fills a static record from its row and places it by its region point: angle / 1800 m is added to x and
    /// to z, positive for an even region key and negative for an odd one. False without the row or the point.
    /// </summary>
    public bool StaticDataDecompress()
    {
        deploy = GetDeploy(id);
        if (deploy is null)
        {
            Dbg.LogError(StaticDecompressError + id);
            return false;
        }
        sort = deploy.sort;
        count = deploy.count;
        hp = deploy.endurance;
        if (DropItemRegionUtl.GetRegionDeploy(rid) is not { } region) return false;
        var offset = angle / 1800f;
        if (rid % 2 != 0) offset = -offset;
        pos = new Vector3(region.x + offset, region.y, region.z + offset);
        rotate = Yaw(angle);
        content = null;
        return true;
    }

    /// <summary>
    /// Reads the dynamic form with its contents. A record of an unknown row is still read to its end, so the
    /// records after it stay aligned. False, with the record unchanged, when the bytes run out or the content
    /// count is more than the bytes left can hold.
    /// </summary>
    public bool ReadDynamicData(CBuffer reader)
    {
        var (u, tid, n0, h) = (reader.ReadLong(), reader.ReadInt(), reader.ReadInt(), reader.ReadInt());
        var (x, y, z) = (reader.ReadNumber(), reader.ReadNumber(), reader.ReadNumber());
        var yaw = reader.ReadInt();
        var n = reader.ReadInt();
        if (reader.ReadFailed || n > (reader.GetLength() - reader.GetCurrentPos()) / ContentEntrySize) return false;
        uid = (ulong)u;
        id = tid;
        count = n0;
        hp = h;
        deploy = GetDeploy(tid);
        sort = deploy?.sort ?? 0;
        pos = new Vector3((float)x, (float)y, (float)z);
        rotate = Yaw(yaw);
        isStatic = false;
        if (n < 1) return true;
        if (content is null) content = [];
        else content.Clear();
        for (var i = 0; i < n; i++) AddSubItemData(uid, reader.ReadInt(), reader.ReadInt(), reader.ReadInt());
        return true;
    }

    /// <summary>A record in the dynamic form, or none when it is cut short.</summary>
    public static DropData? NewDynamicData(CBuffer reader)
    {
        var data = new DropData();
        return data.ReadDynamicData(reader) ? data : null;
    }

    /// <summary>
    /// A container's entry, split into the stacks the bag would make of it; a row that does not exist adds
    /// nothing. The contents hold at most <see cref="MaxContentStacks"/> stacks, whatever count the wire gives.
    /// </summary>
    public void AddSubItemData(ulong fatherUid, int itemId, int itemCount, int itemHp)
    {
        if (content is null || GetDeploy(itemId) is not { } row) return;
        var occ = row.occCount;
        if (itemCount < occ)
        {
            AddContent(fatherUid, itemId, itemCount, itemHp);
            return;
        }
        if (occ < 1)
        {
            for (var i = 0; i < itemCount && AddContent(fatherUid, itemId, 1, itemHp); i++) { }
            return;
        }
        var k = (int)(((long)itemCount + occ - 1) / occ);
        for (var i = 0; i < k - 1; i++)
            if (!AddContent(fatherUid, itemId, occ, itemHp)) return;
        AddContent(fatherUid, itemId, itemCount - occ * (k - 1), itemHp);
    }

    private bool AddContent(ulong fatherUid, int itemId, int itemCount, int itemHp)
    {
        if (content!.Count >= MaxContentStacks) return false;
        content.Add(new DropData(fatherUid, itemId, itemCount, itemHp));
        return true;
    }

    private static Quaternion Yaw(int degrees) => MathX.FromEulerDegrees(0f, degrees, 0f);
}
