/*
 * Writes animator parameters and state requests for the character, and keeps a copy of the values
 * last written. Bool, int and undamped float writes are compared with that copy, so an unchanged
 * value never reaches the animator. Triggers, cross-fades and plays have no copy: each accepted
 * request goes through and, unless banNet is set, is handed to MultiMgr for the transform sync.
 * Both kinds are refused while _dead is set, so death code must write its parameters and start its
 * state before raising that flag, and revival must lower it first.
 */
using Engine.Animation;

namespace Game;

public partial class ThirdPersonController
{
    /// <summary>The animator parameters this controller writes; each name is the parameter's name in the controller.</summary>
    public enum EAnimatorParam
    {
        /// <summary>
        /// The order fixes each member's index into the hash table and the value caches, so members
        /// must keep their implicit values 0, 1, 2 and so on without gaps.
        /// </summary>
        MoveSpeedMultiple, InputHorizontal, InputVertical, InputMagnitude, HorAimAngle, VerAimAngle, MoveStyle,
        isDead, IsGrounded, IsCrouching, IsSwim, IsProne, IsAiming, GroundDistance, VerticalVelocity, IdleRandom,
        IdleRandomTrigger, AirState, Attack, HitDirection, ReactionID, TriggerReaction, GunTypeId, EquipItem,
        EquipItemId, EquipItemSpeed, Reload, ReloadID, ReloadSpeed, GunReadyShoot, GunRealShoot, SinglePattern,
        BurstsPattern, ThreeAutoPattern, FullAutoPattern, ThrowObjectOut, BreakHeal, StandState, FallDown, Caught,
        Deblocking, MoveJoyHoriz, MoveJoyVert,
    }

    /// <summary>The discrete animator requests the transform sync replays on other clients.</summary>
    public enum EAnimatorAction
    {
        /// <summary>
        /// Record casts these to int before passing them on, so a changed number also changes what
        /// the sync receives.
        /// </summary>
        Trigger = 1,
        ResetTrigger = 2,
        CrossFade = 3,
        Play = 4,
    }

    /// <summary>
    /// Must equal the number of members in EAnimatorParam, since it sizes the caches that are
    /// indexed by member; a new member without a raise here would index past their end.
    /// </summary>
    public const int AnimatorParamCount = 43;

    private static readonly int[] _animatorParamString = MakeHashes();

    /// <summary>
    /// One slot per parameter in each array, though a parameter uses just the array of its own
    /// type.
    /// </summary>
    private readonly float[] _animatorFloats = new float[AnimatorParamCount];
    private readonly int[] _animatorInts = new int[AnimatorParamCount];
    private readonly bool[] _animatorbools = new bool[AnimatorParamCount];

    public static int ParamHash(EAnimatorParam e) => _animatorParamString[(int)e];

    private static int[] MakeHashes()
    {
        var names = Enum.GetNames<EAnimatorParam>();
        var hashes = new int[names.Length];
        // Enum.GetNames returns names in order of value, so slot i holds the hash of the member
        // whose value is i.
        for (var i = 0; i < names.Length; i++) hashes[i] = Animator.StringToHash(names[i]);
        return hashes;
    }

    /// <summary>
    /// Zero and false become the assumed animator values, so a first write of 0 or false afterwards
    /// is skipped as unchanged.
    /// </summary>
    private void InitParamCaches()
    {
        Array.Clear(_animatorFloats);
        Array.Clear(_animatorInts);
        Array.Clear(_animatorbools);
    }

    /// <summary>The member with the parameter's name hash, or -1.</summary>
    public static int GetEnumParamIdx(int hash) => Array.IndexOf(_animatorParamString, hash);

    /// <summary>
    /// banNet bypasses the CheckSend gate, letting a client that does not send still write, but it
    /// does not bypass _dead.
    /// </summary>
    private bool CanWrite(bool banNet) => !_dead && _animator && _animator!.HasController && (banNet || CheckSend);

    private bool Has(EAnimatorParam e) => _animator!.HasParameter(ParamHash(e));

    public void SetBool(EAnimatorParam e, bool value, bool banNet = false)
    {
        if (!CanWrite(banNet) || _animatorbools[(int)e] == value) return;
        if (Has(e)) _animator!.SetBool(ParamHash(e), value);
        // Stored even if the controller lacks the parameter, so the same value returns early next
        // time.
        _animatorbools[(int)e] = value;
    }

    public void SetInteger(EAnimatorParam e, int value, bool banNet = false)
    {
        if (!CanWrite(banNet) || _animatorInts[(int)e] == value) return;
        if (Has(e)) _animator!.SetInteger(ParamHash(e), value);
        _animatorInts[(int)e] = value;
    }

    /// <summary>With a damping time the value is eased toward on every call; else written once per change.</summary>
    public void SetFloat(EAnimatorParam e, float value, float dampTime, float deltaTime, bool banNet = false)
    {
        if (!CanWrite(banNet)) return;
        if (dampTime > 0f)
        {
            // Easing needs a call each frame, so this path neither consults nor updates the cache.
            // Keep a parameter either damped or undamped: an undamped write is compared with the
            // last undamped value, not with the eased one.
            if (Has(e)) _animator!.SetFloat(ParamHash(e), value, dampTime, deltaTime);
            return;
        }
        if (_animatorFloats[(int)e] == value) return;
        if (Has(e)) _animator!.SetFloat(ParamHash(e), value);
        _animatorFloats[(int)e] = value;
    }

    public void SetTrigger(EAnimatorParam e, bool banNet = false)
    {
        if (!CanRequest(banNet)) return;
        if (Has(e)) _animator!.SetTrigger(ParamHash(e));
        // Recorded even where this animator has no such parameter.
        Record(banNet, EAnimatorAction.Trigger, ParamHash(e), 0.05f, 0);
    }

    public void ResetTrigger(EAnimatorParam e, bool banNet = false)
    {
        if (!CanRequest(banNet)) return;
        if (Has(e)) _animator!.ResetTrigger(ParamHash(e));
        Record(banNet, EAnimatorAction.ResetTrigger, ParamHash(e), 0.05f, 0);
    }

    /// <summary>Cross-fades over a fixed time (seconds) to the state, on whichever layer has it.</summary>
    public void CrossFade(string name, float crossTime, bool banNet = false)
    {
        if (!CanRequest(banNet)) return;
        var hash = Animator.StringToHash(name);
        _animator!.CrossFade(hash, crossTime);
        Record(banNet, EAnimatorAction.CrossFade, hash, crossTime, 0);
    }

    /// <summary>Plays the state on the layer from a time offset in seconds.</summary>
    public void Play(string name, int layer, float normalizedTime, bool banNet = false)
    {
        if (!CanRequest(banNet)) return;
        var hash = Animator.StringToHash(name);
        // An unknown state ends here, before anything is played or recorded; CrossFade makes no
        // such check.
        if (!_animator!.HasState(layer, hash)) return;
        _animator.Play(hash, layer, 0f);
        var length = _animator.GetCurrentAnimatorStateInfo(layer).Length;
        // Despite its name, normalizedTime is in seconds, and the state's length is known only
        // once it is playing, hence the first Play from 0. An offset of 0.5 in a state 2 seconds
        // long replays it from 0.25.
        if (normalizedTime > 0f && length > 0f) _animator.Play(hash, layer, normalizedTime / length);
        // The offset is passed on in seconds, not as the computed fraction.
        Record(banNet, EAnimatorAction.Play, hash, normalizedTime, layer);
    }

    private bool CanRequest(bool banNet) => !_dead && _animator && _animator!.HasController && (banNet || CheckSend);

    private void Record(bool banNet, EAnimatorAction action, int hash, float time, int layer)
    {
        if (!banNet) _masterChr?.MultiMgr.SaveAnimatorAction((int)action, hash, time, layer);
    }

    /// <summary>
    /// Reads the animator itself, not the cache, and still works while _dead is set; without a
    /// controller or the parameter the result is false.
    /// </summary>
    public bool GetBool(EAnimatorParam e) => _animator is { HasController: true } a && a.HasParameter(ParamHash(e)) && a.GetBool(ParamHash(e));

    public int GetInteger(EAnimatorParam e) => _animator is { HasController: true } a && a.HasParameter(ParamHash(e)) ? a.GetInteger(ParamHash(e)) : 0;

    public float GetFloat(EAnimatorParam e) => _animator is { HasController: true } a && a.HasParameter(ParamHash(e)) ? a.GetFloat(ParamHash(e)) : 0f;

    /// <summary>Clears the death and cover-zone flags; with the animator's object active, every parameter back to its default.</summary>
    public virtual void ResetAll()
    {
        _dead = false;
        InQeZone = false;
        _inJumpState = false;
        ClimbHalfState = false;
        // With no controller or an inactive object the flags above are already cleared, but
        // parameters and caches both keep their values and so still agree.
        if (_animator is not { HasController: true } a || !a.GameObject.ActiveInHierarchy) return;
        foreach (var p in _params)
        {
            // Is -1 for a controller parameter that EAnimatorParam does not name; it is still
            // reset, but has no cache slot.
            var idx = GetEnumParamIdx(p.NameHash);
            switch (p.Type)
            {
                case AnimatorControllerParameterType.Trigger:
                    a.ResetTrigger(p.NameHash);
                    break;
                case AnimatorControllerParameterType.Bool:
                    a.SetBool(p.NameHash, p.DefaultBool);
                    // The direct write above skips SetBool, so the cache must follow here, or a
                    // later SetBool could be dropped as unchanged while the animator holds the
                    // default.
                    if (idx >= 0) _animatorbools[idx] = p.DefaultBool;
                    break;
                case AnimatorControllerParameterType.Int:
                    a.SetInteger(p.NameHash, p.DefaultInt);
                    if (idx >= 0) _animatorInts[idx] = p.DefaultInt;
                    break;
                default:
                    a.SetFloat(p.NameHash, p.DefaultFloat);
                    if (idx >= 0) _animatorFloats[idx] = p.DefaultFloat;
                    break;
            }
        }
    }
}
