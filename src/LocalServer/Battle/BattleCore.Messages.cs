namespace LocalServer;

/// <summary>
/// The battle messages of the clients. A message counts only from the connection that logged in to the room
/// with the player's battle key, and only for that player: a client cannot speak for another one.
/// </summary>
public sealed partial class BattleCore
{
    public const int CharacterType = 1;

    /// <summary>Seconds of the countdown shown once the battle has started.</summary>
    public const int StartCountdown = 10;

    private void OnFrame(ServerSession session, ServerChannel channel, byte[] body)
    {
        var frame = new ServerFrameReader(body);
        if (!frame.TryString(out var tag) || tag != "cmd_c2z" || !frame.TryInt(out var answerId) || !frame.TryBlob(out var message)) return;
        var inner = new ServerFrameReader(message);
        if (!inner.TryString(out var command)) return;
        var fields = message[(message.Length - inner.Remaining)..];
        if (command == RadarScanCmd)
        {
            OnRadarScan(session, channel, answerId);
            return;
        }
        if (command == EnemyWitnessCmd)
        {
            OnEnemyWitness(session, channel, answerId);
            return;
        }
        if (command == GetCharacterSkillCmd)
        {
            AnswerCharacterSkill(session, channel, answerId, fields);
            return;
        }
        if (command == RescueCmd)
        {
            OnRescue(session, channel, answerId, fields);
            return;
        }
        if (command == CheckConnectCmd)
        {
            AnswerCheckConnect(session, channel, answerId);
            return;
        }
        if (command is EnterSteelTrapCmd or EscapeSteelTrapCmd)
        {
            OnSteelTrap(session, channel, answerId, command, fields);
            return;
        }
        if (AnswersDrop(command))
        {
            OnDropMessage(session, channel, answerId, command, fields);
            return;
        }
        if (AnswersItself(command))
        {
            OnBagMessage(session, channel, answerId, command, fields);
            return;
        }
        var sends = new List<(ServerSession, string, byte[])>();
        lock (_gate)
        {
            switch (command)
            {
                case "rpc_login_battle":
                    LoginBattle(session, fields, sends);
                    break;
                case "rpc_enter_battle_room":
                    EnterRoom(session, fields, sends);
                    break;
                case "rpc_loading_progress":
                    LoadingProgress(session, fields, sends);
                    break;
                case "rpc_mission_ready_start":
                    ReadyStart(session, fields, sends);
                    break;
                case "rpc_leave_battle":
                    LeaveBattle(session, sends);
                    break;
                case "rpc_send_creature_hit":
                    CreatureHit(session, fields, sends);
                    break;
                case "rpc_relay_battle":
                    RelayBattle(session, fields, sends);
                    break;
                case "rpc_relay_transform":
                    RelayTransform(session, fields, sends);
                    break;
                case "rpc_transform_master_change":
                    TransformMasterChange(session, fields, sends);
                    break;
                case "rpc_hook_hit_character" or "rpc_hook_skill_back":
                    HookMessage(session, command, fields, sends);
                    break;
                case "rpc_net_sync_bullet_transform":
                    BulletTransform(session, fields, sends);
                    break;
                case "rpc_net_sync_bullet_bomb":
                    BulletBomb(session, fields, sends);
                    break;
                case "rpc_character_enter_vehicles":
                    EnterVehicle(session, fields, sends);
                    break;
                case "rpc_character_exit_vehicles":
                    ExitVehicle(session, fields, sends);
                    break;
                case "rpc_character_vehicles_switch_seat":
                    SwitchVehicleSeat(session, fields, sends);
                    break;
                case "rpc_get_airline_info" or "rpc_get_weather_info" or "rpc_send_character_out_airplane"
                    or "rpc_send_character_open_parachute" or "rpc_send_character_parachute_to_land" or "rpc_send_character_became_land":
                    PhaseMessage(session, command, fields, sends);
                    break;
                case "rpc_request_mission_trigger":
                    RequestMissionTrigger(session, fields, sends);
                    break;
                case "rpc_create_monster":
                    CreateMonster(session, fields, sends);
                    break;
                case TestAddAnimalCmd:
                    TestAddAnimal(session, fields, sends);
                    break;
                case CreatePropCmd:
                    CreateProp(session, fields, sends);
                    break;
                case DelPropCmd:
                    DelProp(session, fields, sends);
                    break;
                case "rpc_init_monster":
                    InitMonster(session, fields, sends);
                    break;
                case "rpc_send_npc_hatred":
                    NpcHatred(session, fields, sends);
                    break;
                case "rpc_send_npc_forcetarget":
                    NpcForceTarget(session, fields, sends);
                    break;
                case "rpc_vehicles_hit_drum":
                    VehiclesHitDrum(session, fields, sends);
                    break;
                case "rpc_send_creature_cure":
                    CreatureCure(session, fields, sends);
                    break;
                case "rpc_send_minmap_mark_pos" or "rpc_send_minmap_del_mark":
                    MapMark(session, command, fields, sends);
                    break;
                case "rpc_send_add_buff":
                    AddBuff(session, fields, sends);
                    break;
                case "rpc_send_del_buff":
                    DelBuff(session, fields, sends);
                    break;
                case TestRobotCmd:
                    TestRobot(session, fields, sends);
                    break;
                case DestroyRobotCmd:
                    DestroyRobot(session, fields, sends);
                    break;
                case SceneObjectStateCmd:
                    SceneObjectState(session, fields, sends);
                    break;
                case CostBulletCmd:
                    if (Sender(session) is ({ } costRoom, { } shooter)) CostBullet(costRoom, shooter, fields);
                    break;
                case CharacterStateCmd:
                    CharacterState(session, fields, sends);
                    break;
                case TeamWitnessCmd:
                    TeamWitness(session, fields);
                    break;
                case PropHurtCmd:
                    PropHurt(session, fields, sends);
                    break;
                case MaxHpCmd:
                    CreatureMaxHp(session, fields, sends);
                    break;
                case SwitchCameraIdCmd:
                    SwitchCamera(session, fields, sends);
                    break;
                case SceneObjectTransformCmd:
                    SceneObjectTransform(session, fields, sends);
                    break;
                default:
                    if (CharacterRelays.TryGetValue(command, out var relay)) CharacterMessage(session, command, relay, fields, sends);
                    else if (!SkillMessage(session, command, fields, sends)) NotTaken(command);
                    break;
            }
        }
        Send(sends);
    }

    // Under the lock: the room and user whose battle login this connection made.
    private (BattleRoom Room, BattleUser User)? Sender(ServerSession session)
    {
        foreach (var room in _rooms.Values)
            foreach (var u in room.Users)
                if (ReferenceEquals(u.Session, session) && !u.Left) return (room, u);
        return null;
    }

    // Under the lock: [insert][room][key][pid]. A wrong key or a stranger to the room is not answered.
    private void LoginBattle(ServerSession session, ReadOnlySpan<byte> fields, List<(ServerSession, string, byte[])> sends)
    {
        var r = new ServerFrameReader(fields);
        if (!r.TryInt(out _) || !r.TryInt(out var roomId) || !r.TryLong(out var key) || !r.TryLong(out var pid)) return;
        if (!_rooms.TryGetValue((uint)roomId, out var room) || room.User((ulong)pid) is not { IsRobot: false, Left: false } user
            || user.Key != (ulong)key)
            return;
        user.Session = session;
        sends.Add((session, "rpc_bc_login_battle", []));
    }

    // Under the lock: [pid][key][room]. The reply carries the room's state, so a returning player joins it where it is.
    private void EnterRoom(ServerSession session, ReadOnlySpan<byte> fields, List<(ServerSession, string, byte[])> sends)
    {
        var r = new ServerFrameReader(fields);
        if (!r.TryLong(out var pid) || !r.TryLong(out var key) || !r.TryInt(out var roomId)) return;
        if (Sender(session) is not ({ } room, { } user) || room.Id != (uint)roomId || user.Pid != (ulong)pid || user.Key != (ulong)key) return;
        if (room.State == BattleRoomState.Ready) room.State = BattleRoomState.WaitStart;
        user.Entered = true;
        ForgetArea(user);
        user.Returning = room.StartedAt >= 0;
        var (x, y, z) = room.BornPos;
        sends.Add((session, "rpc_bc_enter_battle_room", new BattleBodyWriter()
            .Int(1).Int((int)room.Id).Int((int)room.State).Int(room.MissionId).Double(x).Double(y).Double(z).ToArray()));
        sends.Add((session, "rpc_battleGround_init_room_user", RoomUsers(room, user)));
        if (room.StartedAt >= 0) sends.Add((session, "rpc_bc_init_survivalCount", new BattleBodyWriter().Int(room.Survivors).ToArray()));
    }

    // Under the lock: every user of the room, with the receiving player's key in front.
    private static byte[] RoomUsers(BattleRoom room, BattleUser to) => UserRecords(to, room.Users);

    // [receiver's key][n][n users], the body of the whole list and of the users inserted into it.
    private static byte[] UserRecords(BattleUser to, IReadOnlyList<BattleUser> users)
    {
        var w = new BattleBodyWriter().Long((long)to.Key).Int(users.Count);
        foreach (var u in users)
        {
            w.Long((long)u.Pid).String(u.Name).Int(u.Team).Int(u.TeamIndex).Int(u.Level).Int(u.HeroId)
                .Int(u.FashionId).Int(u.BackId).Int(u.RobotId);
        }
        return w.ToArray();
    }

    // Under the lock: [pid][progress], passed on to the whole room.
    private void LoadingProgress(ServerSession session, ReadOnlySpan<byte> fields, List<(ServerSession, string, byte[])> sends)
    {
        var r = new ServerFrameReader(fields);
        if (!r.TryLong(out var pid) || !r.TryDouble(out var progress)) return;
        if (Sender(session) is not ({ } room, { } user) || user.Pid != (ulong)pid || !double.IsFinite(progress)) return;
        user.Loading = Math.Clamp(progress, 0, 1);
        ToRoom(room, "rpc_broad_loading_progress", new BattleBodyWriter().Long(pid).Double(user.Loading).ToArray(), sends);
    }

    // Under the lock: [pid]. Once every human still in the room is ready, the battle starts.
    private void ReadyStart(ServerSession session, ReadOnlySpan<byte> fields, List<(ServerSession, string, byte[])> sends)
    {
        var r = new ServerFrameReader(fields);
        if (!r.TryLong(out var pid)) return;
        if (Sender(session) is not ({ } room, { } user) || user.Pid != (ulong)pid) return;
        user.ReadyToStart = true;
        if (room.StartedAt >= 0 && !user.Alive)
        {
            // Back in a battle that went on without it, a fallen player gets the result it missed, or, had it had it,
            // learns its battle is over.
            if (user.EndSent) sends.Add((session, CharacterBattleOverCmd, []));
            else SendEnd(room, user, sends);
            return;
        }
        if (room.StartedAt >= 0)
        {
            // A player who came back to a started battle is told it runs.
            sends.Add((session, "rpc_start_run_battle", StartRunBody(room)));
            // Inserted before the start and ready only after it, it has not heard the survivors yet.
            if (!user.Returning) sends.Add((session, "rpc_bc_init_survivalCount", new BattleBodyWriter().Int(room.Survivors).ToArray()));
            // Still on the island, it counts down with the others to the plane.
            if (room.State == BattleRoomState.WaitStart && StartWaitSeconds - (_clock.Now - room.StartedAt) is var left && left > 0)
                sends.Add((session, "rpc_broad_mission_gamestart_time", new BattleBodyWriter().Int((int)Math.Ceiling(left)).ToArray()));
            sends.Add((session, CheckConnectInitCmd, CheckConnectInit()));
            // Its character was made anew with full hit points; the server's count is the true one.
            sends.Add((session, ReconnectHpCmd, new BattleBodyWriter().Long((long)user.Pid).Double(user.Hp).Double(user.MaxHp).Double(user.Shield)
                .Double(user.MaxShield).ToArray()));
            PhasesToReturning(room, user, sends);
            RefreshArea(room, user, own: true, sends);
            // Where its character was, once more a second later on the client, so it stands there whatever the new
            // character's first steps did before the ground round it was in place.
            if (PositionOf(room, user) is { } at)
                sends.Add((session, ForceSyncPosCmd, new BattleBodyWriter().Long((long)user.Pid).Double(at.X).Double(at.Y).Double(at.Z).ToArray()));
            user.Returning = false;
            SeatsToReturning(room, session, sends);
            SceneObjectsToReturning(room, session, sends);
            BagToReturning(user, session, sends);
            return;
        }
        if (room.State != BattleRoomState.WaitStart || room.Humans.Any(u => !u.Left && !u.Inserted && !u.ReadyToStart)) return;
        room.StartedAt = _clock.Now;
        room.StateSince = room.StartedAt;
        // A player inserted while still loading is told when it is ready, as one back in the started battle.
        ToReady(room, "rpc_start_run_battle", StartRunBody(room), sends);
        ToReady(room, "rpc_bc_init_survivalCount", new BattleBodyWriter().Int(room.Survivors).ToArray(), sends);
        // A training room has no waiting island to count down on: it runs at once.
        if (!room.IsTraining) ToReady(room, "rpc_broad_mission_gamestart_time", new BattleBodyWriter().Int(StartCountdown).ToArray(), sends);
        ToReady(room, CheckConnectInitCmd, CheckConnectInit(), sends);
        if (room.IsTraining) BeginTraining(room, sends);
    }

    // Under the lock: the player is out of the room; the others learn it and who hosts from now on.
    private void LeaveBattle(ServerSession session, List<(ServerSession, string, byte[])> sends)
    {
        if (Sender(session) is not ({ } room, { } user)) return;
        user.Left = true;
        user.Session = null;
        _outOfBattle.Enqueue(user.Pid);
        var hostLeft = room.HostPid == user.Pid;
        if (hostLeft) room.HostPid = room.Humans.FirstOrDefault(u => !u.Left)?.Pid ?? 0;
        ToRoom(room, "rpc_leave_room_battle", new BattleBodyWriter().Int(1).Long((long)user.Pid).Int(0).Long((long)room.HostPid).ToArray(), sends);
        // Once the robots are driven, the new host's client drives them, and the monsters they simulated with them.
        if (hostLeft && room.State is BattleRoomState.AirPlane or BattleRoomState.Running) RobotsToHost(room, sends);
        ForgetCharacter(room, user.Pid, sends);
        RefreshAreas(room, null, sends);
        if (room.State is BattleRoomState.AirPlane or BattleRoomState.Running && room.Survivors <= 1) EndBattle(room, sends);
    }

    // Under the lock: a hurt of a character or a monster; the server keeps the hit points and decides deaths.
    private void CreatureHit(ServerSession session, ReadOnlySpan<byte> fields, List<(ServerSession, string, byte[])> sends)
    {
        var r = new ServerFrameReader(fields);
        if (!r.TryLong(out var victimId) || !r.TryInt(out var victimType) || !r.TryLong(out var attackerId) || !r.TryInt(out var attackerType)
            || !r.TryInt(out var precision) || !r.TryDouble(out var hpLoss) || !r.TryDouble(out var shieldLoss) || !r.TryInt(out var damageType)
            || !r.TryInt(out var gunId) || !r.TryInt(out var reaction) || !r.TryInt(out var dieReaction)
            || !r.TryDouble(out var x) || !r.TryDouble(out var y) || !r.TryDouble(out var z))
            return;
        if (Sender(session) is not ({ } room, { } sender) || !double.IsFinite(hpLoss) || hpLoss <= 0) return;
        if (victimType == AnimalType)
        {
            AnimalHit(room, sender, new HitRecord(victimId, victimType, attackerId, attackerType, precision, hpLoss, shieldLoss, damageType, gunId,
                reaction, dieReaction, x, y, z), sends);
            return;
        }
        if (victimType == MonsterType)
        {
            MonsterHit(room, sender, new HitRecord(victimId, victimType, attackerId, attackerType, precision, hpLoss, shieldLoss, damageType, gunId,
                reaction, dieReaction, x, y, z), sends);
            return;
        }
        if (!HurtsCount(room) || victimType != CharacterType || room.User((ulong)victimId) is not { Alive: true, Left: false } victim)
            return;
        // Only the client that decides the hit may report it: the attacker's when a character attacks, else the victim's.
        if (!SpeaksFor(room, sender, attackerType == CharacterType ? (ulong)attackerId : victim.Pid))
        {
            Refuse(sender, "rpc_send_creature_hit", victim.Pid, "its client decides neither the attacker nor the victim");
            return;
        }
        var attacker = attackerType == CharacterType ? room.User((ulong)attackerId) : null;
        ToRoom(room, "rpc_bc_recv_hurt", new BattleBodyWriter().Long(victimId).Int(victimType).Long(attackerId).Int(attackerType)
            .Int(precision).Double(hpLoss).Double(double.IsFinite(shieldLoss) ? shieldLoss : 0).Int(damageType).Int(gunId).Int(reaction)
            .Double(x).Double(y).Double(z).ToArray(), sends);
        var loss = Math.Min(hpLoss, victim.Hp);
        victim.Hp -= loss;
        // What the blow took of a shield, as the attacker's client split it; the board tells its end.
        if (double.IsFinite(shieldLoss) && shieldLoss > 0) victim.Shield = Math.Max(0, victim.Shield - shieldLoss);
        if (attacker is not null) attacker.Damage += loss;
        BoardPlayer(room, victim, sends);
        if (!victim.Alive) HpRanOut(room, victim, attacker, attackerId, attackerType, damageType, gunId, precision, (x, y, z), dieReaction, sends);
    }

    // Under the lock: every client plays the death, what the dead carried lies where they fell, the kill goes into
    // the feed, the dead player's battle is over, and so may the room's be. Squad mates lying knocked down with nobody
    // of theirs left standing die with it.
    private void CharacterDied(BattleRoom room, BattleUser victim, BattleUser? attacker, long attackerId, int attackerType, int damageType, int gunId,
        int precision, (double X, double Y, double Z) at, int dieReaction, List<(ServerSession, string, byte[])> sends)
    {
        List<BattleUser> dead = [victim];
        Fall(room, victim, attacker, attackerId, attackerType, damageType, gunId, precision, at, dieReaction, sends);
        if (!Stands(room, victim.Team))
            foreach (var mate in room.Users.Where(u => u.Team == victim.Team && u.Downed && u.Alive).ToList())
            {
                mate.Hp = 0;
                var by = mate.DownedBy;
                Fall(room, mate, by.Kind == CharacterType ? room.User((ulong)by.Id) : null, by.Id, by.Kind, by.DamageType, by.GunId, by.Precision,
                    AtFeet(mate, at), 0, sends);
                dead.Add(mate);
            }
        if (room.Survivors <= 1 || !room.Humans.Any(u => u.Alive && !u.Left))
        {
            EndBattle(room, sends);
            return;
        }
        SquadOut(room, victim, sends);
        foreach (var d in dead) ChangeWitnessTargets(room, d, sends);
    }

    // Under the lock: one death, told to the room, with its drop, placing and line in the kill feed.
    private void Fall(BattleRoom room, BattleUser victim, BattleUser? attacker, long attackerId, int attackerType, int damageType, int gunId,
        int precision, (double X, double Y, double Z) at, int dieReaction, List<(ServerSession, string, byte[])> sends)
    {
        victim.Downed = false;
        // Every client clears a dying creature's buffs.
        victim.Buffs.Clear();
        ToRoom(room, "rpc_bc_creature_die", DeathRecord(attackerId, attackerType, (long)victim.Pid, CharacterType, at, dieReaction, precision), sends);
        TellSquadState(room, victim, TeamDie, sends);
        ForgetCharacter(room, victim.Pid, sends);
        RefreshAreas(room, null, sends);
        DropBag(room, victim, at, sends);
        victim.Rank = room.Survivors + 1;
        if (attacker is not null && !ReferenceEquals(attacker, victim))
        {
            attacker.Kills++;
            if (victim.IsRobot) attacker.KilledRobots++;
        }
        ToRoom(room, "rpc_bc_character_be_kill", new BattleBodyWriter().Long(attackerId).Long((long)victim.Pid).String(attacker?.Name ?? "")
            .String(victim.Name).Int(damageType).Int(gunId).Int(room.Survivors).Int(precision).ToArray(), sends);
    }
}
