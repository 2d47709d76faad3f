namespace Game;

/// <summary>Kills every live monster of the listed spawns.</summary>
public sealed class KillMonsterTrigger : MissionTrigger
{
    public new sealed class Param : MissionTrigger.Param
    {
        public int[]? trigger;
    }

    public new Param? Params => base.Params as Param;

    public override void Trigger(bool isInsert)
    {
        foreach (var id in Params?.trigger ?? [])
        {
            if (CurMission?.FindTrigger(id) is not MonsterSpawn spawn) continue;
            // The set hands back one shared list; a kill may search the set again.
            foreach (var m in SimpleMonster.entitySet.Find(m => m && ReferenceEquals(m.Spawn, spawn)).ToArray()) KillActions.Kill(m);
        }
        Finished = true;
    }
}

/// <summary>Kills every live monster not of the player's side, sparing the listed monster rows.</summary>
public sealed class KillAllMonsterTrigger : MissionTrigger
{
    public new sealed class Param : MissionTrigger.Param
    {
        public int[]? exceptMonster;
    }

    public new Param? Params => base.Params as Param;

    public override void Trigger(bool isInsert)
    {
        var own = GamePlayer.activeCharacter;
        var except = Params?.exceptMonster ?? [];
        var doomed = SimpleMonster.entitySet.Find(m => m && !m.inDie && (own is null || m.team != own.team)
            && !(m.deploy is { } row && Array.IndexOf(except, row.id) >= 0)).ToArray();
        foreach (var m in doomed) KillActions.Kill(m);
        Finished = true;
    }
}

internal static class KillActions
{
    /// <summary>The monster's own self-kill, so the death comes through the normal hit path.</summary>
    public static void Kill(SimpleMonster monster) => monster.HitMgr.SelfDie(0, eDamageType.normal);
}

/// <summary>Hurts the player's character by a share of its full hit points (a half unless the share is strictly between 0 and 1).</summary>
public sealed class HurtSelf : MissionTrigger
{
    public new sealed class Param : MissionTrigger.Param
    {
        public float percent;
    }

    public new Param? Params => base.Params as Param;

    public override void Trigger(bool isInsert)
    {
        if (GamePlayer.activeCharacter is not { } chr) return;
        var percent = Params?.percent ?? 0f;
        var p = percent > 0f && percent < 1f ? percent : 0.5f;
        chr.AttrMgr.CureHp(-(p * chr.AttrMgr.GetFullHp()), chr, true, eDamageType.normal);
        Finished = true;
    }
}

public sealed class ChangeBgMusicTrigger : MissionTrigger
{
    public new sealed class Param : MissionTrigger.Param
    {
        public int soundId;
    }

    public new Param? Params => base.Params as Param;

    public override void Trigger(bool isInsert)
    {
        Sound.PlayMusic(Params?.soundId ?? 0, true, 1f, "");
        Finished = true;
    }
}

public sealed class PlayEnvironmentMusic : MissionTrigger
{
    public new sealed class Param : MissionTrigger.Param
    {
        public int soundId;
    }

    public new Param? Params => base.Params as Param;

    public override void Trigger(bool isInsert)
    {
        Sound.PlayEnvironmentMusic(Params?.soundId ?? 0, true, 1f);
        Finished = true;
    }
}

public sealed class StopEnvironmentMusic : MissionTrigger
{
    public override void Trigger(bool isInsert)
    {
        Sound.StopEnvironmentMusic(3f);
        Finished = true;
    }
}

/// <summary>Gives the player's character a buff; it never counts as finished.</summary>
public sealed class PlayerAddBuff : MissionTrigger
{
    public new sealed class Param : MissionTrigger.Param
    {
        public int BuffId;
    }

    public new Param? Params => base.Params as Param;

    public override void Trigger(bool isInsert)
    {
        if (GamePlayer.activeCharacter is not { } chr) return;
        chr.BuffMgr.Add(Params?.BuffId ?? 0, chr, chr.GetSourceAtk());
    }
}

/// <summary>Switches a region on (active 1) or off (anything else).</summary>
public sealed class RegionActive : MissionTrigger
{
    public new sealed class Param : MissionTrigger.Param
    {
        public int region;
        public int active;
    }

    public new Param? Params => base.Params as Param;

    public override void Trigger(bool isInsert)
    {
        if (Region.FindRegion(Params?.region ?? 0) is not { } region) return;
        region.active = Params!.active == 1;
        Finished = true;
    }
}
