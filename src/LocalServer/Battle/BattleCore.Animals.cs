namespace LocalServer;

/// <summary>
/// The server moves the animals, no client does: each one rests, then walks to a spot round where it was made, and
/// rests again; a hurt makes it flee from the blow, and at no hit points left it dies. Every act is told to the
/// clients that hold the animal; hurts and the death go to the whole room, as for every creature.
/// </summary>
public sealed partial class BattleCore
{
    public const string AnimalIdleCmd = "rpc_broad_animal_idle";
    public const string AnimalMoveCmd = "rpc_broad_animal_move";
    public const string AnimalDieCmd = "rpc_broad_animal_die";

    /// <summary>Seconds an animal rests between two walks.</summary>
    public double AnimalRestSeconds { get; set; } = 6;

    /// <summary>The farthest an animal roams from where it was made, in metres.</summary>
    public double AnimalRoam { get; set; } = 12;

    public const double AnimalWalkSpeed = 1.5;
    public const double AnimalFleeSpeed = 6;
    public const double AnimalFleeDistance = 15;

    /// <summary>Where the animals' walks go; a test may seed it.</summary>
    public Random AnimalRandom { get; set; } = new();

    // Under the lock: every animal whose time has come idles or walks.
    private void StepAnimals(BattleRoom room, List<(ServerSession, string, byte[])> sends)
    {
        var now = _clock.Now;
        foreach (var a in room.Animals.Live.Values)
        {
            if (!a.Alive || now < a.NextActAt) continue;
            if (a.Moved)
            {
                a.Moved = false;
                a.NextActAt = now + AnimalRestSeconds;
                ToAnimalHolders(room, a, AnimalIdleCmd, new BattleBodyWriter().Long((long)a.Uid).ToArray(), sends);
                continue;
            }
            var angle = AnimalRandom.NextDouble() * Math.PI * 2;
            var reach = AnimalRandom.NextDouble() * AnimalRoam;
            AnimalGoes(room, a, (a.Home.X + Math.Cos(angle) * reach, a.Home.Y, a.Home.Z + Math.Sin(angle) * reach), AnimalWalkSpeed, false, sends);
        }
    }

    // Under the lock: [uid][unused][x y z][seconds][escape]; the server holds it where the move ends.
    private void AnimalGoes(BattleRoom room, ServerAnimal a, (double X, double Y, double Z) to, double speed, bool escape,
        List<(ServerSession, string, byte[])> sends)
    {
        var seconds = Math.Max(0.1, Math.Sqrt(Square(to.X - a.Position.X) + Square(to.Z - a.Position.Z)) / speed);
        a.Position = to;
        a.Moved = true;
        a.NextActAt = _clock.Now + seconds;
        ToAnimalHolders(room, a, AnimalMoveCmd, new BattleBodyWriter().Long((long)a.Uid).Double(0).Double(to.X).Double(to.Y).Double(to.Z)
            .Double(seconds).Int(escape ? 1 : 0).ToArray(), sends);
    }

    private static double Square(double v) => v * v;

    private static void ToAnimalHolders(BattleRoom room, ServerAnimal a, string cmd, byte[] body, List<(ServerSession, string, byte[])> sends)
    {
        foreach (var viewer in room.Humans)
            if (viewer.SeenAnimals.Contains(a.Uid) && !viewer.Left && viewer.Session is { } to) sends.Add((to, cmd, body));
    }

    // Under the lock: a hurt of an animal, from the client of a character attacker, or of a monster attacker's
    // simulator: one client decides it, though every client sees the blow.
    private void AnimalHit(BattleRoom room, BattleUser sender, in HitRecord hit, List<(ServerSession, string, byte[])> sends)
    {
        if (!InPlay(room) || !room.Animals.Live.TryGetValue((ulong)hit.VictimId, out var animal) || !animal.Alive) return;
        if (!double.IsFinite(hit.X) || !double.IsFinite(hit.Y) || !double.IsFinite(hit.Z)) return;
        var decides = hit.AttackerType switch
        {
            CharacterType => SpeaksFor(room, sender, (ulong)hit.AttackerId),
            MonsterType => room.Monsters.Live.TryGetValue((ulong)hit.AttackerId, out var by) && SpeaksFor(room, sender, by.SyncPid),
            _ => false,
        };
        if (!decides)
        {
            Refuse(sender, "rpc_send_creature_hit", animal.Uid, "a hit on an animal by an attacker its client does not decide");
            return;
        }
        ToRoom(room, "rpc_bc_recv_hurt", new BattleBodyWriter().Long(hit.VictimId).Int(hit.VictimType).Long(hit.AttackerId).Int(hit.AttackerType)
            .Int(hit.Precision).Double(hit.HpLoss).Double(0).Int(hit.DamageType).Int(hit.GunId)
            .Int(hit.Reaction).Double(hit.X).Double(hit.Y).Double(hit.Z).ToArray(), sends);
        animal.Hp -= Math.Min(hit.HpLoss, animal.Hp);
        if (!animal.Alive)
        {
            room.Animals.Live.Remove(animal.Uid);
            ToAnimalHolders(room, animal, AnimalDieCmd, new BattleBodyWriter().Long((long)animal.Uid).ToArray(), sends);
            ToRoom(room, "rpc_bc_creature_die", DeathRecord(hit.AttackerId, hit.AttackerType, (long)animal.Uid, AnimalType, (hit.X, hit.Y, hit.Z),
                hit.DieReaction, hit.Precision), sends);
            return;
        }
        // Away from the blow.
        var (dx, dz) = (animal.Position.X - hit.X, animal.Position.Z - hit.Z);
        var length = Math.Sqrt(dx * dx + dz * dz);
        (dx, dz) = length > 1e-6 ? (dx / length, dz / length) : (1, 0);
        AnimalGoes(room, animal, (animal.Position.X + dx * AnimalFleeDistance, animal.Position.Y, animal.Position.Z + dz * AnimalFleeDistance),
            AnimalFleeSpeed, true, sends);
    }
}
