namespace Game;

public static partial class MultiInsertBattle
{
    public const string NoCharacterMessage = "SyncCharacter cannot find user:";

    /// <summary>
    /// Brings the player's character to the snapshot's state: hit points, shield, place, death, worn helmet and
    /// armour (another player's), skill, guns, buffs, knock-down, plane phase, seat and shift. Guns load after this returns; the hand goes to the snapshot's
    /// slot once all of them have loaded. The buff list comes back empty: a buff not applied (no character, a dead
    /// one) goes back to its pool.
    /// </summary>
    public static void SyncCharacter(InsertPlayerStatus status, List<NetBattleState.AddBuffState> buffs)
    {
        Sync(status, buffs);
        ReleaseBuffs(buffs);
    }

    /// <summary>Gives the read buff records of a snapshot that will not be applied back to their pool.</summary>
    public static void ReleaseBuffs(List<NetBattleState.AddBuffState> buffs)
    {
        foreach (var buff in buffs) MultiCreature.ReleaseAddBuff(buff);
        buffs.Clear();
    }

    private static void Sync(InsertPlayerStatus status, List<NetBattleState.AddBuffState> buffs)
    {
        if (GamePlayer.MultiUserMgr.GetUserPlayer(status.Pid) is not { } user) return;
        if (user.Chr is not { } chr || !chr)
        {
            Dbg.LogError(NoCharacterMessage + status.Pid);
            return;
        }
        chr.AttrMgr.ServerBoardCharacterHp(status.Hp, status.MaxHp);
        chr.ShieldMgr.LogicInitShield(status.Shield, status.MaxShield);
        chr.position = status.Pos;
        chr.MultiMgr?.PauseTransformSync(0.01f);
        if (chr.AttrMgr.IsZeroHp())
        {
            chr.HitMgr.SelfDie(0, eDamageType.normal);
            return;
        }
        // Another player's helmet and armour show on its copy here (the hit rule reads them); the own character's
        // are the bag's.
        if (status.Pid != GamePlayer.pid)
        {
            chr.ChangeEquipMgr.SetHelm(status.HelmId);
            chr.ChangeEquipMgr.SetArmor(status.BodyArmorId);
        }
        if (status.CurrSkillId <= 0) chr.SkillMgr.LogicUnEquipSkill();
        else
        {
            chr.SkillMgr.LogicEquipSkill(status.CurrSkillId);
            if (status.CurrSkillInCast)
                chr.SkillMgr.LogicCast(status.CurrSkillId, status.CurrSkillLeftContTime, status.CurrSkillCastPos, status.CurrSkillCastDir);
        }
        if (status.CurrSkillCdOverTime > 0) chr.SkillMgr.ServerResetCd(status.CurrSkillCdOverTime, status.CurrSkillCd);
        SyncGuns(chr, status);
        foreach (var buff in buffs) MultiCreature.DoAddBuff(buff);
        buffs.Clear();
        if (status.TeamState == EChrTeamState.FallDown) chr.ActionController.SetFallDownStateClient(true);
        if (status.UserState == EZoneUserStatus.OutAirPlane) chr.ParachuteMgr.LogicOutAirPlane();
        else if (status.UserState == EZoneUserStatus.Parachute) chr.ParachuteMgr.LogicOpenParachute();
        if (status.VehiclesUid != 0) Seat(chr, status);
        // The mobility action goes on whether the vehicle is here, waits to be made, or is no vehicle.
        if (status.CurrShiftId >= 1) chr.ShiftMgr.LogicEquipShift(status.CurrShiftId);
    }

    // The snapshot's vehicle seats the character; one not made yet seats it when it is set up.
    private static void Seat(Character chr, InsertPlayerStatus status)
    {
        var found = MultiCreature.GetCreature(status.VehiclesUid, status.VehiclesType);
        if (found is null || !found)
        {
            var isDriver = status.VehicleIsDriver;
            var seat = status.VehicleSeatIdx;
            if (!MultiCharacter.CarActionCallBacks.TryGetValue(status.VehiclesUid, out var pending))
                MultiCharacter.CarActionCallBacks[status.VehiclesUid] = pending = [];
            pending.Add(() =>
            {
                if (chr && MultiCreature.GetCreature(status.VehiclesUid, status.VehiclesType) is VehiclesMonster v && v)
                    v.LogicEnterCar(chr, isDriver, seat);
            });
            return;
        }
        if (found is VehiclesMonster vehicle) vehicle.LogicEnterCar(chr, status.VehicleIsDriver, status.VehicleSeatIdx);
    }

    // Each slot with a gun row loads it; the hand switches when the last one is in. A slot that already holds a gun
    // of that row keeps it (a newer snapshot of the same character), another gun there goes first, so none is left
    // loose; slots past the character's two are not loaded.
    private static void SyncGuns(Character chr, InsertPlayerStatus status)
    {
        var guns = chr.GunMgr;
        var toLoad = 0;
        for (var i = 0; i < status.GunList.Count && GunMgr.IsSlot(i); i++)
            if (status.GunList[i] > 0) toLoad++;
        if (toLoad == 0) return;
        var loaded = 0;
        var hand = status.CurGunIndex;
        void OneLoaded()
        {
            if (++loaded == toLoad && chr) chr.GunMgr.LogicSwitchGun(hand);
        }
        for (var i = 0; i < status.GunList.Count && GunMgr.IsSlot(i); i++)
        {
            var id = status.GunList[i];
            if (id <= 0) continue;
            if (guns.GetGunByIndex(i) is { } held)
            {
                if (held.GunData.GunTableId == id)
                {
                    OneLoaded();
                    continue;
                }
                guns.LogicClearEquipGun(i);
            }
            if (GunData.FromTable(id) is not { } data)
            {
                Dbg.LogError("SyncCharacter gun row not found: " + id);
                OneLoaded();
                continue;
            }
            guns.EquipGun(id, i, data, _ => OneLoaded());
        }
    }
}
