namespace LocalServer;

/// <summary>A monster of a battle room as the server keeps it: its id, row, hit points and the player whose client simulates it.</summary>
public sealed class ServerMonster
{
    public ulong Uid { get; init; }

    public int MonsterId { get; init; }

    public double MaxHp { get; internal set; }

    public double Hp { get; internal set; }

    /// <summary>The monster's type number as its creation gave it.</summary>
    public int TypeId { get; init; }

    /// <summary>The creature that made it and its kind; 0 for a trigger's.</summary>
    public long CreatorId { get; init; }

    public int CreatorKind { get; init; }

    /// <summary>Where it is: its creation's place, then its simulating client's transform frames.</summary>
    public (double X, double Y, double Z) Position { get; internal set; }

    /// <summary>Its rotation, x y z w, as its creation or its last frame gave it.</summary>
    public (double X, double Y, double Z, double W) Rotation { get; internal set; } = (0, 0, 0, 1);

    /// <summary>The chunk its position was in when its holders were last looked at.</summary>
    internal (int X, int Z)? Chunk { get; set; }

    public bool Alive => Hp > 0;

    /// <summary>The character whose client speaks for the monster: its creator, then its last character hitter; 0 for none.</summary>
    public ulong SyncPid { get; internal set; }

    /// <summary>A client has reported the monster made, and the room was told.</summary>
    internal bool Inited { get; set; }

    /// <summary>The summed hatred against each enemy, in the order of its first gain.</summary>
    internal List<(ulong Uid, int Kind, double Value)> Hatred { get; } = [];

    /// <summary>The enemy the monster goes for, as the room was last told; uid 0 for none.</summary>
    public (ulong Uid, int Kind) Target { get; internal set; }

    /// <summary>The creature the monster is made to go for (uid 0 for none) and the place, as the room was last told.</summary>
    public (ulong Uid, int Kind) ForceTarget { get; internal set; }

    public (double X, double Y, double Z) ForcePos { get; internal set; }

    /// <summary>The buffs it holds, as its simulating client added them.</summary>
    public CreatureBuffs Buffs { get; } = new();

    /// <summary>The room was told of a target once: later targets are not the monster's first hatred.</summary>
    internal bool HadTarget { get; set; }

    /// <summary>A driven vehicle's touch started the monster's fuse; a drum goes off once.</summary>
    internal bool Armed { get; set; }

    /// <summary>The player whose client drives the monster's transform for now, and the server time until it does.</summary>
    internal (ulong Pid, double Until) TransformMaster { get; set; }
}
