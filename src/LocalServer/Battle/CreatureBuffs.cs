using System.Buffers.Binary;

namespace LocalServer;

/// <summary>
/// The buffs a creature holds as the server knows them, kept from the add records its client sent, so that a client
/// that comes to hold the creature (one coming into its area, or back in the battle) is told them in its snapshot.
/// An add replaces what its kind replaces on the clients; a buff ends by its row's duration (or the add's own), by
/// its removal, and with its holder's death. What is kept is bounded (<see cref="MaxBuffs"/>, <see cref="MaxLayers"/>,
/// <see cref="MaxKeptBytes"/>) so that a list of many creatures' snapshots stays well within a frame.
/// </summary>
public sealed class CreatureBuffs
{
    /// <summary>The most buffs kept for one creature; an add beyond them is still passed on, only not kept.</summary>
    public const int MaxBuffs = 24;

    /// <summary>The most layers one kept buff counts.</summary>
    public const int MaxLayers = 16;

    /// <summary>The most bytes of add records kept for one creature: a room's monsters, each with as many, fit in one list.</summary>
    public const int MaxKeptBytes = 1536;

    public const int AddKindAdd = 1, AddKindCover = 2, AddKindOverlap = 4;

    // Where the buff id, the caster's attack, the start time, the add kind, the old buff id and the parameter count lie.
    private const int BuffAt = 12, AttackAt = 28, StartAt = 36, KindAt = 44, OldAt = 48, ParamsAt = 52;

    // The parameter keys the server reads: the buff's own duration, its layer limit, the duration a new layer sets.
    private const int DurationKey = 2, LayerLimitKey = 3, LayerDurationKey = 4;

    private sealed class Kept(int buffId, byte[] record, double duration, int layerLimit)
    {
        public int BuffId { get; } = buffId;

        public byte[] Record { get; } = record;

        /// <summary>The add records of its later layers, the newest last.</summary>
        public List<byte[]> Layers { get; } = [];

        public double Duration { get; set; } = duration;

        public int LayerLimit { get; } = layerLimit;

        /// <summary>Server clock time at which it ends; never for a buff without a time limit.</summary>
        public double EndsAt { get; set; } = double.PositiveInfinity;

        public void Started(double now) => EndsAt = Duration > 0 ? now + Duration : double.PositiveInfinity;
    }

    private readonly List<Kept> _kept = [];

    private int KeptBytes()
    {
        var bytes = 0;
        foreach (var k in _kept)
        {
            bytes += k.Record.Length;
            foreach (var layer in k.Layers) bytes += layer.Length;
        }
        return bytes;
    }

    /// <summary>The row ids of the buffs kept at that time, in the order they were added.</summary>
    public List<int> Active(double now)
    {
        Prune(now);
        return _kept.ConvertAll(k => k.BuffId);
    }

    /// <summary>The layers of the kept buff of that row; 0 when none is kept.</summary>
    public int LayersOf(int buffId, double now)
    {
        Prune(now);
        return _kept.Find(k => k.BuffId == buffId) is { } kept ? Math.Min(1 + kept.Layers.Count, kept.LayerLimit) : 0;
    }

    /// <summary>
    /// Takes a whole add record of a row the table has, at the server clock time it came. False when it is not kept:
    /// a kind that makes nothing, a new layer of a buff not kept, a number the clients would refuse, or no room left
    /// (a new layer makes room by dropping the oldest layers of its buff).
    /// </summary>
    internal bool Take(ReadOnlySpan<byte> record, BuffRowTable.BuffRow row, double now)
    {
        if (!double.IsFinite(BinaryPrimitives.ReadDoubleLittleEndian(record[AttackAt..]))
            || !double.IsFinite(BinaryPrimitives.ReadDoubleLittleEndian(record[StartAt..])))
            return false;
        Prune(now);
        var buffId = BinaryPrimitives.ReadInt32LittleEndian(record[BuffAt..]);
        var oldId = BinaryPrimitives.ReadInt32LittleEndian(record[OldAt..]);
        switch (BinaryPrimitives.ReadInt32LittleEndian(record[KindAt..]))
        {
            case AddKindOverlap:
                if (_kept.Find(k => k.BuffId == oldId) is not { } layered) return false;
                layered.Layers.Add(record.ToArray());
                // Layers past its limit add none, but the newest still says when it started last: one is always kept.
                if (layered.Layers.Count > Math.Max(1, layered.LayerLimit - 1)) layered.Layers.RemoveAt(0);
                while (KeptBytes() > MaxKeptBytes && layered.Layers.Count > 0) layered.Layers.RemoveAt(0);
                if (Param(record, LayerDurationKey) is { } layerDuration) layered.Duration = layerDuration;
                layered.Started(now);
                return true;
            case AddKindCover:
                _kept.RemoveAll(k => k.BuffId == oldId);
                break;
            case AddKindAdd:
                break;
            default:
                return false;
        }
        // An add of a row the server still keeps comes from a client that no longer holds it (it would have covered,
        // stacked or refused it): the new one takes its place.
        _kept.RemoveAll(k => k.BuffId == buffId);
        if (_kept.Count >= MaxBuffs || KeptBytes() + record.Length > MaxKeptBytes) return false;
        var limit = Param(record, LayerLimitKey) is { } layers ? BuffRowTable.Layers(layers) : row.LayerLimit;
        var kept = new Kept(buffId, record.ToArray(), Param(record, DurationKey) ?? row.Duration, limit);
        kept.Started(now);
        _kept.Add(kept);
        return true;
    }

    /// <summary>Every kept buff of the row ends; false when none was kept.</summary>
    internal bool Remove(int buffId) => _kept.RemoveAll(k => k.BuffId == buffId) > 0;

    /// <summary>Its holder died, or its client began again without them.</summary>
    internal void Clear() => _kept.Clear();

    /// <summary>
    /// [count][add records]: each kept buff as a cover of its own row, so a client that holds one already (its own
    /// start, or a snapshot told again) has it replaced rather than stacked, then the records of its later layers.
    /// </summary>
    internal void Write(BattleBodyWriter w, double now)
    {
        Prune(now);
        var count = 0;
        foreach (var k in _kept) count += 1 + k.Layers.Count;
        w.Int(count);
        foreach (var k in _kept)
        {
            var first = k.Record.ToArray();
            BinaryPrimitives.WriteInt32LittleEndian(first.AsSpan(KindAt), AddKindCover);
            BinaryPrimitives.WriteInt32LittleEndian(first.AsSpan(OldAt), k.BuffId);
            w.Bytes(first);
            foreach (var layer in k.Layers) w.Bytes(layer);
        }
    }

    private void Prune(double now) => _kept.RemoveAll(k => k.EndsAt <= now);

    // A buff parameter the add carries, when it is a number. The record was checked whole before it came here.
    private static double? Param(ReadOnlySpan<byte> record, int key)
    {
        var n = BinaryPrimitives.ReadInt32LittleEndian(record[ParamsAt..]);
        var at = ParamsAt + 4;
        double? found = null;
        for (var i = 0; i < n; i++, at += 12)
        {
            var value = BinaryPrimitives.ReadDoubleLittleEndian(record[(at + 4)..]);
            // The client keeps the last value of a key named twice.
            if (BinaryPrimitives.ReadInt32LittleEndian(record[at..]) == key) found = double.IsFinite(value) ? value : null;
        }
        return found;
    }
}
