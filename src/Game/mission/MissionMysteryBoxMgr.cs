using System.Numerics;

namespace Game;

/// <summary>
/// The match's mystery boxes for the map, the pick-up logic and the box entity. Every look-up takes the first
/// match in list order. It has no teardown and goes with the mission object.
/// </summary>
public sealed class MissionMysteryBoxMgr
{
    public const float UnlockTipSeconds = 2f;

    /// <summary>Bytes of one box record: id, position, opened, open time, unlocked, entity id.</summary>
    public const int RecordBytes = 4 + 3 * 8 + 4 + 4 + 4 + 8;

    public List<MysteryBoxInfo> BoxList { get; } = [];

    /// <summary>
    /// Reads a box list, [n][n records], and makes it the list: the broadcast list and the reconnect snapshot
    /// both describe every box, so an earlier list would only leave stale records ahead in the look-ups. A
    /// count the bytes cannot hold, or a record cut short, leaves the list as it was.
    /// </summary>
    public bool ReadBoxs(CBuffer buffer)
    {
        var count = buffer.ReadInt();
        if (buffer.ReadFailed || count < 0 || count > (buffer.GetLength() - buffer.GetCurrentPos()) / RecordBytes) return false;
        var read = new List<MysteryBoxInfo>(count);
        for (var i = 0; i < count; i++)
        {
            var box = new MysteryBoxInfo { id = buffer.ReadInt() };
            var (x, y, z) = (buffer.ReadNumber(), buffer.ReadNumber(), buffer.ReadNumber());
            box.pos = new Vector3((float)x, (float)y, (float)z);
            box.isOpend = buffer.ReadInt() > 0;
            box.openTime = buffer.ReadInt();
            box.isUnlock = buffer.ReadInt() > 0;
            box.monsterId = buffer.ReadLong();
            read.Add(box);
        }
        if (buffer.ReadFailed) return false;
        BoxList.Clear();
        BoxList.AddRange(read);
        return true;
    }

    /// <summary>The first box of each id becomes unlocked; ids without a box are skipped.</summary>
    public void UnlockBoxs(IReadOnlyList<int> ids)
    {
        foreach (var id in ids)
            if (GetBoxInfoById(id) is { } box) box.isUnlock = true;
    }

    public MysteryBoxInfo? GetBoxInfoById(int boxId)
    {
        foreach (var box in BoxList)
            if (box.id == boxId) return box;
        return null;
    }

    private MysteryBoxInfo? ByEntity(ulong uid)
    {
        foreach (var box in BoxList)
            if ((ulong)box.monsterId == uid) return box;
        return null;
    }

    public bool IsOpened(ulong uid) => ByEntity(uid) is { isOpend: true };

    /// <summary>The box of that entity exists, is not opened and nobody has started opening it.</summary>
    public bool CanOpen(ulong uid) => ByEntity(uid) is { isOpend: false, openTime: < 1 };

    /// <summary>The box's open time; 1 for an entity linked to no box, so such a box is never offered.</summary>
    public int GetOpenTime(ulong uid) => ByEntity(uid)?.openTime ?? 1;

    /// <summary>Somebody started opening the box: it opens at that server second, and the tip counts down to it.</summary>
    public void SetOpenTime(int boxId, int time)
    {
        if (GetBoxInfoById(boxId) is not { } box) return;
        box.openTime = time;
        var left = time - TimeManager.serverSeconds;
        UIFightTipView.Show(string.Format(G.R("枪械补给将于{0}秒后解锁"), left), new Vector3(0f, 150f, 0f), 26, 1.5f, true);
    }

    public void SetOpen(int openBoxId)
    {
        if (GetBoxInfoById(openBoxId) is { } box) box.isOpend = true;
    }
}
