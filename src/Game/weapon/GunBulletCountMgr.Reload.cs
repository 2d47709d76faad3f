/*
 * Carries a gun's reload from request through countdown to refilled magazine. The request methods
 * only send a status through the holder's MultiMgr; LogicChangeReloadState applies it to the
 * countdown, the holder's Reload state, the animation and the HUD. UpdateReload lowers the
 * countdown frame by frame and itself requests continuation or completion. The shared
 * _reloadCountDown is above 0 while a reload runs or is paused, 0 when due and -1 or lower when
 * there is none; the Reload state tells running from paused.
 */
using Engine.Timing;

namespace Game;

public partial class GunBulletCountMgr
{
    /// <summary>The reload's progress for the gun buttons: 1 at its start, 0 when due; -1 while not reloading.</summary>
    public float GetReloadPercent()
        => MasterCharacter is { } c && c && c.StateMgr.Has(EChrState.Reload) && ReloadTotalTime > 0f ? _reloadCountDown / ReloadTotalTime : -1f;

    /// <summary>Relays a reload start, unless the reserve is empty, the magazine full or a reload runs or is paused.</summary>
    public void StartReload()
    {
        // A heat-sink gun skips these checks, so its request is sent even with a full magazine or
        // a running reload.
        if (_gun.Deploy is not { HeatSink: true })
        {
            if (!CheckTotalBulletCount() || _clipCount >= MaxClipCount || _reloadCountDown > 0f) return;
        }
        Relay(EReloadStatus.StartReload);
    }

    public void ContinueReload() => Relay(EReloadStatus.ContiuneReload);

    public void StopReload() => Relay(EReloadStatus.StopReload);

    public void PauseReload() => Relay(EReloadStatus.PauseReload);

    public void CompleteReload() => Relay(EReloadStatus.CompleteReload);

    private void Relay(EReloadStatus status)
    {
        // Without a holder the request is dropped and nothing changes.
        if (MasterCharacter is { } c && c) c.MultiMgr.SendChangeReloadState(_gun, status);
    }

    /// <summary>Applies a relayed reload step on this client.</summary>
    public void LogicChangeReloadState(EReloadStatus status)
    {
        if (MasterCharacter is not { } character || !character) return;
        bool reloading;
        switch (status)
        {
            case EReloadStatus.StartReload:
            case EReloadStatus.ContiuneReload:
                character.Trigger.BeforeGunReload(character, _gun);
                _gun.DisplayMgr.PlayReloadEffect();
                reloading = true;
                break;
            case EReloadStatus.StopReload:
                _reloadCountDown = -1f;
                reloading = false;
                break;
            case EReloadStatus.CompleteReload:
                LogicCompleteReload();
                reloading = false;
                break;
            case EReloadStatus.PauseReload:
                // The full ReloadTime replaces the remaining time. Being above 0, it blocks
                // StartReload and lets UpdateReload resume once it runs again.
                _reloadCountDown = ReloadTime;
                reloading = false;
                break;
            default:
                reloading = false;
                break;
        }
        character.StateMgr.Set(EChrState.Reload, reloading);
        // Also cancels a series' pending shots, so none leaves during the reload.
        _gun.ResetStatus();
        if (reloading)
        {
            // Must precede the HUD call, which reads the countdown set here.
            LogicStartReload();
            if (character.IsOwnCharacter) character.Hud?.HeadClip?.DoReload(_reloadCountDown);
        }
        else
        {
            character.ActionController.CancelReload();
            if (character.IsOwnCharacter) character.Hud?.HeadClip?.KillReload();
        }
    }

    public void LogicStartReload()
    {
        var t = ReloadTime + _gun.OnCalcReloadTime(ReloadTime);
        _reloadCountDown = t;
        ReloadTotalTime = t;
        MasterCharacter?.ShootMgr.StopAttackTurn();
        // A heat-sink gun still counts down, but without reload animation or sounds.
        if (_gun.Deploy is { HeatSink: true } || MasterCharacter is not { } c) return;
        var action = _gun.GunType switch
        {
            GunType.Pistol => ThirdPersonParam.EReloadAction.Pistol,
            GunType.RocketGun => ThirdPersonParam.EReloadAction.Rpg,
            _ => ThirdPersonParam.EReloadAction.Rifle,
        };
        // The factor shrinks as the reload lengthens: 4 s gives 0.5, 1 s gives 2. A time of 0 or
        // less gives 1 instead of dividing by zero.
        c.ActionController.Reload(action, t > 0f ? 2f / t : 1f);
        _gun.SoundMgr.PlayReloadSounds(t, 2f);
    }

    public void LogicCompleteReload()
    {
        _reloadCountDown = Idle;
        if (MasterCharacter is not { } c || !c) return;
        if (!c.IsOwnCharacter || _gun.Deploy is { NotReallyCostBullet: true })
            ClipCount = Math.Max(0, _gun.GunData.ClipCount);
        else
        {
            var slot = c.GunMgr.GetGunIndexByGunDataId(_gun.GunData.ClientId);
            // Only the missing bullets are requested: with 12 of 30 loaded it asks for 18, and if
            // 5 come back the magazine holds 17.
            var taken = c.GunMgr.GunClipMgr.CostClip(slot, _gun.Deploy?.BulletType ?? BulletType.None, MaxClipCount - _clipCount);
            ClipCount = _clipCount + taken;
        }
        if (c.IsOwnCharacter) AgencyOperator.StopShoot(c);
        c.Trigger.OnReloadFinish(_gun);
        GameEventCenter.Send(GameEvent.GunClipChange, c);
    }

    /// <summary>Counts a reload of the gun in hand down; true while it counted this frame.</summary>
    public bool UpdateReload()
    {
        if (MasterCharacter is not { } c || !c || c.StateMgr.Has(EChrState.Grenades | EChrState.UsingProp)) return false;
        if (_reloadCountDown <= -1f) return false;
        if (_reloadCountDown <= 0f)
        {
            CompleteReload();
            return false;
        }
        // A live countdown without the Reload state means a paused reload; continuing restarts it
        // at full length.
        if (!c.StateMgr.Has(EChrState.Reload)) ContinueReload();
        // Stopping at 0 keeps a long frame from reaching -1, which would read as no reload and
        // never complete.
        _reloadCountDown = Math.Max(0f, _reloadCountDown - Time.DeltaTime);
        return true;
    }
}
