/*
 * Runs a character's gun change as two deadlines on game time, a put-down and then a take-out. The
 * methods that start a change store the guns, durations and completion, arm one deadline and set
 * the ChangingGun state. OnUpdate acts only while that state is set; it moves from the first
 * deadline to the second and runs the completion, where GunMgr does its slot work. Animation
 * events remount the guns separately, using the same stored guns.
 */
using Engine.Timing;

namespace Game;

/// <summary>
/// Times the put-down and take-out of a character's guns on game time; every client runs its own timing, the
/// switch or hang itself is relayed by the gun slots.
/// </summary>
public class GunChangeMgr : Conditionable
{
    /// <summary>The change animations play at this over their duration.</summary>
    public const float BaseTime = 1.2f;

    /// <summary>Seconds of a take-out with no gun put down before it.</summary>
    public const float DefaultTakeOutTime = 0.2f;

    public delegate void OnChangeComplete();

    private Character? _master;
    /// <summary>
    /// A deadline above 0 is armed; 0 or -1 means nothing is waiting, so OnUpdate skips that phase.
    /// </summary>
    private float _putDownEndTime;
    private float _putDownTime;
    private float _takeOutEndTime;
    private float _takeOutTime;
    private Gun? _masterGun;
    private Gun? _selectGun;
    private OnChangeComplete? _switchCompleteCallBack;
    private OnChangeComplete? _hangCompleteCallBack;
    private OnChangeComplete? _takeOutCompleteCallBack;

    public void Init(Character? master) => _master = master;

    private bool Changing => _master is { } c && c && c.StateMgr.Has(EChrState.ChangingGun);

    private void EnterChanging() => _master?.StateMgr.Set(EChrState.ChangingGun, true);

    /// <summary>
    /// Playback speed is BaseTime over the wanted seconds: 0.6 s gives 1.2 / 0.6 = 2. Zero seconds
    /// plays nothing, which also avoids a division by zero.
    /// </summary>
    private void PlayAction(Gun? gun, float seconds, bool takeOut)
    {
        if (_master is { } c && c && seconds > 0f) c.ActionController.PlayChangeGunAction(gun, BaseTime / seconds, takeOut);
    }

    /// <summary>
    /// Arms only the put-down; OnUpdate arms the take-out when that ends. With no gun in hand the
    /// put-down lasts 0 s. A second switch before the end replaces the stored completion, so the
    /// first one never runs.
    /// </summary>
    public void SwitchGun(Gun? masterGun, Gun? selectGun, OnChangeComplete? completeCallBack)
    {
        if (_master is { IsOwnCharacter: true } own) own.Hud?.HeadClip?.KillReload();
        _masterGun = masterGun;
        _selectGun = selectGun;
        _switchCompleteCallBack = completeCallBack;
        _putDownTime = masterGun ? masterGun!.ChangeGunTime : 0f;
        _takeOutTime = selectGun ? selectGun!.ChangeGunTime : 0f;
        _putDownEndTime = Time.GameTime + _putDownTime;
        _takeOutEndTime = -1f;
        EnterChanging();
        if (masterGun)
        {
            masterGun!.SoundMgr.PlaySwapSound(true);
            PlayAction(masterGun, _putDownTime, false);
        }
    }

    /// <summary>
    /// Arms no take-out: OnUpdate ends the change at the put-down when HangingGun is set, and
    /// GunMgr stores the hanging index before calling this.
    /// </summary>
    public void PlayHangGun(Gun? masterGun, OnChangeComplete? call)
    {
        _masterGun = masterGun;
        _hangCompleteCallBack = call;
        _putDownTime = masterGun ? masterGun!.PutDownTime : 0f;
        _putDownEndTime = Time.GameTime + _putDownTime;
        EnterChanging();
        if (!masterGun) return;
        masterGun!.SoundMgr.PlaySwapSound(true);
        PlayAction(masterGun, _putDownTime, false);
    }

    public void PlayTakeOutGun(Gun? gun, OnChangeComplete? call)
    {
        _selectGun = gun;
        _takeOutCompleteCallBack = call;
        // The duration comes from the gun last put away, not from the one being taken out.
        _takeOutTime = _masterGun ? _masterGun!.TakeOutTime : DefaultTakeOutTime;
        _takeOutEndTime = Time.GameTime + _takeOutTime;
        EnterChanging();
        PlayAction(gun, _takeOutTime, true);
    }

    public void EquipGun(Gun? selectGun, OnChangeComplete? completeCallBack)
    {
        _selectGun = selectGun;
        _switchCompleteCallBack = completeCallBack;
        _putDownTime = 0.1f;
        _takeOutTime = selectGun ? selectGun!.ChangeGunTime : 0f;
        _putDownEndTime = Time.GameTime + 0.1f;
        _takeOutEndTime = -1f;
        EnterChanging();
    }

    /// <summary>While changing: the put-down ends (a hang ends there), then the take-out, then the completions run once.</summary>
    public void OnUpdate()
    {
        if (!Changing) return;
        var now = Time.GameTime;
        if (_putDownEndTime > 0f && now >= _putDownEndTime)
        {
            _putDownEndTime = -1f;
            if (_master!.GunMgr.HangingGun) _master.StateMgr.Set(EChrState.ChangingGun, false);
            else
            {
                // Counted from this update, not from the passed deadline, so a late frame
                // lengthens the change. With a _takeOutTime of 0 the check below passes in this
                // same update.
                _takeOutEndTime = now + _takeOutTime;
                PlayAction(_selectGun, _takeOutTime, true);
                if (_selectGun) _selectGun!.SoundMgr.PlaySwapSound(false);
            }
            Run(ref _hangCompleteCallBack);
        }
        if (_takeOutEndTime > 0f && now >= _takeOutEndTime)
        {
            _takeOutEndTime = -1f;
            // Cleared before the completions run, so one that starts another change leaves the
            // state set.
            _master!.StateMgr.Set(EChrState.ChangingGun, false);
            Run(ref _switchCompleteCallBack);
            Run(ref _takeOutCompleteCallBack);
        }
    }

    private static void Run(ref OnChangeComplete? callback)
    {
        // The field is emptied before the call, so a new completion stored during the callback
        // survives.
        var run = callback;
        callback = null;
        run?.Invoke();
    }

    /// <summary>The put-down event moves the gun put away to the back, the take-out event the new one to the hand.</summary>
    public virtual void OnMasterAminatorEvent(AnimatorEvent e)
    {
        if (_master is not { } c || !c || c.GunMgr.HangingGun) return;
        if (e.type == CharacterAnimatorEvent.PutDownGun) c.GunMgr.HangGunToBack(_masterGun, true);
        else if (e.type == CharacterAnimatorEvent.TakeOutGun) c.GunMgr.HangGunToBack(_selectGun, false);
    }

    public void Reset()
    {
        // Zero disarms both phases; pending completions are dropped without running, and the
        // master is kept.
        _putDownEndTime = _takeOutEndTime = 0f;
        _masterGun = _selectGun = null;
        _switchCompleteCallBack = _hangCompleteCallBack = _takeOutCompleteCallBack = null;
    }
}
