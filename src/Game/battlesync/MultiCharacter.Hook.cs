namespace Game;

public partial class MultiCharacter
{
    public const string HookHitCmd = "rpc_hook_hit_character";
    public const string HookBackCmd = "rpc_hook_skill_back";
    public const string HookHitBroadcast = "rpc_bc_hook_hit_character";
    public const string HookBackBroadcast = "rpc_bc_hook_skill_back";

    /// <summary>
    /// Reports that the character's hook touched another: in a shared battle it goes to the battle and the catch
    /// happens when the broadcast comes back; alone, it happens at once.
    /// </summary>
    public void RpcSendHookHitCharacter(Character hitChr) => SendHook(HookHitCmd, hitChr);

    /// <summary>Reports that the hook came home with the character it caught, by the same rule.</summary>
    public void RpcSendHookBack(Character hitChr) => SendHook(HookBackCmd, hitChr);

    private void SendHook(string cmd, Character hitChr)
    {
        if (!MaySend(out var c) || !hitChr) return;
        if (!GamePlayer.MultiUserMgr.IsMultiMission)
        {
            ApplyHook(cmd, c, hitChr);
            return;
        }
        var body = NetBattle.GetNewSendBuff();
        body.WriteLong((long)c.UniqueId);
        body.WriteLong((long)hitChr.UniqueId);
        Net.SendBufferToZone(cmd, body);
    }

    /// <summary>The battle's hook broadcast: [int64 caster id][int64 hooked character id], for the caster's hook skill.</summary>
    public static void RpcRecvSyncHookHitCharacter(CBuffer r) => RecvHook(HookHitCmd, r);

    public static void RpcRecvSyncHookBack(CBuffer r) => RecvHook(HookBackCmd, r);

    private static void RecvHook(string cmd, CBuffer r)
    {
        var casterId = (ulong)r.ReadLong();
        var hitId = (ulong)r.ReadLong();
        if (r.ReadFailed || casterId == hitId || GetCharacter(casterId) is not { } caster || !caster || GetCharacter(hitId) is not { } hit || !hit) return;
        ApplyHook(cmd, caster, hit);
    }

    private static void ApplyHook(string cmd, Character caster, Character hit)
    {
        if (caster.SkillMgr.CurrSkill is not CharacterHookSkill skill) return;
        if (cmd == HookHitCmd) skill.LogicHookHitCharacter(hit);
        else skill.LogicHookBack(hit);
    }
}
