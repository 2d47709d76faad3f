namespace LocalServer;

/// <summary>One player or robot of a battle room.</summary>
public sealed class BattleUser
{
    public const double FullHp = 100;

    public ulong Pid { get; init; }

    public string Name { get; init; } = "";

    public int Level { get; init; } = 1;

    public int HeroId { get; init; } = 1;

    public int FashionId { get; init; }

    public int BackId { get; init; }

    /// <summary>0 for a human.</summary>
    public int RobotId { get; init; }

    public int Team { get; init; }

    /// <summary>The server's copy of the player's battle bag.</summary>
    public BattleBag Bag { get; internal set; } = new();

    public int TeamIndex { get; init; }

    /// <summary>Secret: this player's battle key, presented at every battle login; never logged.</summary>
    internal ulong Key { get; init; }

    /// <summary>The connection the player's last battle login came on; null while it is away.</summary>
    public ServerSession? Session { get; internal set; }

    public bool IsRobot => RobotId != 0;

    /// <summary>Joined the room after it was made, in a robot's seat; it does not hold back the room's start.</summary>
    public bool Inserted { get; init; }

    public bool Entered { get; internal set; }

    public bool ReadyToStart { get; internal set; }

    public double Loading { get; internal set; }

    public double Hp { get; internal set; } = FullHp;

    /// <summary>The shield a skill gave the character, and its full value; 0 for none.</summary>
    public double Shield { get; internal set; }

    public double MaxShield { get; internal set; }

    /// <summary>The most hit points the character has, as its client last set them.</summary>
    public double MaxHp { get; internal set; } = FullHp;

    public bool Alive => Hp > 0;

    /// <summary>The player pressed leave; a dropped connection only makes it away.</summary>
    public bool Left { get; internal set; }

    public int Kills { get; internal set; }

    public int KilledRobots { get; internal set; }

    public double Damage { get; internal set; }

    /// <summary>A robot came down on the ground at a client's proposal; until then it is not in play.</summary>
    public bool OnGround { get; internal set; }

    /// <summary>Where a robot came down.</summary>
    public (double X, double Y, double Z) Position { get; internal set; }

    /// <summary>The middle of the character's body as its last transform frame placed it; null before any came.</summary>
    public (double X, double Y, double Z)? LastPosition { get; internal set; }

    /// <summary>The chunk its character was in when its area was last looked at; null before.</summary>
    internal (int X, int Z)? Chunk { get; set; }

    /// <summary>The characters this player's client was told are in its area.</summary>
    internal HashSet<ulong> SeenCharacters { get; } = [];

    /// <summary>The ground items this player's client was told are in its area.</summary>
    internal HashSet<ulong> SeenItems { get; } = [];

    /// <summary>The monsters (vehicles among them) and placed props this player's client was told are in its area.</summary>
    internal HashSet<ulong> SeenMonsters { get; } = [];

    internal HashSet<ulong> SeenProps { get; } = [];

    internal HashSet<ulong> SeenAnimals { get; } = [];

    /// <summary>This player's client had its area whole since it came into the room.</summary>
    internal bool AreaTold { get; set; }

    /// <summary>The player came back into a started battle and has not yet been told its whole area.</summary>
    internal bool Returning { get; set; }

    /// <summary>This player's client had the ground items of its area whole since it came into the running room.</summary>
    internal bool ItemsTold { get; set; }

    /// <summary>The gun table id per slot, as the player's client last told; 0 for an empty slot.</summary>
    internal int[] Guns { get; } = new int[BattleCore.GunSlots];

    /// <summary>The gun table id a slot held when its client last cleared it, until a gun is put into it again.</summary>
    internal int[] ClearedGuns { get; } = new int[BattleCore.GunSlots];

    /// <summary>Where this player's last granted pick-up lay.</summary>
    internal (double X, double Y, double Z) PickedAt { get; set; }

    /// <summary>The rounds each gun slot's magazine holds: loaded out of the bag by reloads, spent by shots.</summary>
    internal (int Row, int Count)[] Magazines { get; } = new (int Row, int Count)[BattleCore.GunSlots];

    internal int HandSlot { get; set; }

    /// <summary>The helmet and the body armour put on last, each with its wear; worn only while the bag still holds its row.</summary>
    internal (int Row, int Endurance) Helmet { get; set; }

    internal (int Row, int Endurance) Armour { get; set; }

    /// <summary>Developer item sets this player was given in the battle.</summary>
    internal int TestSetsAsked { get; set; }

    /// <summary>Server clock time the squad was last told where this character is.</summary>
    internal double PartnerPosAt { get; set; } = double.NegativeInfinity;

    /// <summary>Knocked down: it crawls, bleeding its hit points, until a squad mate stands it up or it dies.</summary>
    public bool Downed { get; internal set; }

    /// <summary>How often it was knocked down in this battle.</summary>
    public int DownedTimes { get; internal set; }

    /// <summary>Who knocked it down, [attacker id][its kind][damage type][gun][precision], the killer should it bleed out.</summary>
    internal (long Id, int Kind, int DamageType, int GunId, int Precision) DownedBy { get; set; }

    /// <summary>Server clock time up to which its bleeding was counted.</summary>
    internal double BledUntil { get; set; }

    /// <summary>Place at the end: 1 for the last one standing; 0 while alive.</summary>
    public int Rank { get; internal set; }

    /// <summary>This player's end of the battle went into its record.</summary>
    internal bool Recorded { get; set; }

    /// <summary>This player's end of the battle was sent.</summary>
    public bool EndSent { get; internal set; }

    /// <summary>The enemy this player watches after its end; 0 for none.</summary>
    public ulong Watching { get; internal set; }

    /// <summary>The buffs its character holds, as its client added them.</summary>
    public CreatureBuffs Buffs { get; } = new();

    /// <summary>The messages of this player's client refused because they spoke for a creature it does not speak for.</summary>
    public int Refusals { get; internal set; }

    /// <summary>
    /// The character whose client drives this character's transform for a while (a tackle or a vehicle knocked it
    /// over), and the server clock time until which it does; none when its own client drives it.
    /// </summary>
    internal (ulong Master, double Until) TransformMaster { get; set; }
}
