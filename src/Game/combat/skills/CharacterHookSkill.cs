/*
 * Runs a hook head object from equip to unequip. OnEquip loads and instantiates it; PrevCast puts
 * the master into the throwing state with the gun hidden, LogicCast hands the head its direction
 * and power, and later hook events are passed on to it. ResetMasterState undoes the state and gun
 * changes of PrevCast. Until the load has finished, these calls skip the head.
 */
using System.Numerics;
using Engine.Objects;

namespace Game;

/// <summary>The grappling hook: a head made at equip, thrown along the aim at the cast, kept until unequip.</summary>
public class CharacterHookSkill : CharacterSkill
{
    public new class Param : CharacterSkill.Param
    {
        public string Head = "";
        public string LineRenderer = "";
        public float Power;
    }

    private HookHead? _hookHead;

    public HookHead? Head => _hookHead;

    private Param? P => Params as Param;

    public override void OnEquip()
    {
        if (P is not { Head.Length: > 0 } p || Master is not { } chr) return;
        ResourcesDatabase.Load(AssetPaths.Template(p.Head), asset =>
        {
            if (GameObjectUtility.InstantiateGO(asset as EngineObject) is not { } go) return;
            // The load can finish after the skill has lost its master or the character was
            // destroyed; the new object would then have no owner, so it goes at once.
            if (Master is null || !chr)
            {
                EngineObject.Destroy(go);
                return;
            }
            _hookHead = go.AddComponent<HookHead>();
            _hookHead.Init(chr, p.LineRenderer);
        });
    }

    public override void PrevCast()
    {
        if (Master is not { } chr) return;
        chr.StateMgr.Set(EChrState.Grenades, true);
        chr.GunMgr.CancelShoot();
        chr.GunMgr.SetGunActive(false);
        chr.ActionController.CastHookStart();
        // StopFastRun passes only for a living character that this client simulates and that is
        // not knocked down; otherwise the call does nothing.
        if (chr.StateMgr.Has(EChrState.InSprint)) AgencyOperator.StopFastRun(chr);
    }

    public override void ResetMasterState()
    {
        LogicBreak();
        if (Master is not { } chr) return;
        chr.StateMgr.Set(EChrState.Grenades, false);
        chr.GunMgr.SetGunActive(true);
        chr.ActionController.ResetThrowTrigger();
    }

    public override void LogicCast(Vector3 castPos, Vector3 castDir, float contTime)
    {
        base.LogicCast(castPos, castDir, contTime);
        if (!_hookHead || Master is not { } chr) return;
        chr.ActionController.CastHookOut();
        _hookHead!.OnCastHook(castDir, P?.Power ?? 0f);
    }

    public void LogicHookHitCharacter(Character? character)
    {
        if (_hookHead) _hookHead!.LogicHookHitCharacter(character);
    }

    public void LogicHookBack(Character? character)
    {
        if (_hookHead) _hookHead!.LogicBackHook(character);
    }

    public override void OnUnEquip()
    {
        // Comes first so that unequipping in the middle of a throw does not leave the gun hidden
        // or the Grenades state set.
        ResetMasterState();
        if (_hookHead) EngineObject.Destroy(_hookHead!.GameObject);
        _hookHead = null;
    }
}
