namespace Game;

/// <summary>
/// A creature's battle sync object: its transform relay and the temporary transform master. Outside a
/// battle with other clients there is no one to send to, so nothing goes out.
/// </summary>
public class MultiCreature(Creature master)
{
    public Creature? Master { get; private set; } = master;

    /// <summary>The character whose client masters this creature's transform for now; 0 when none.</summary>
    public ulong SyncTransformMasterId { get; set; }

    public bool InPauseTransformSync { get; set; }

    /// <summary>The most animator actions one sync frame keeps; more in one frame means something loops.</summary>
    public const int MaxAnimatorActions = 64;

    private readonly List<AnimatorActionRecord> _animatorActions = [];

    /// <summary>Position interpolation of the transform sync is held (while climbing).</summary>
    public bool pausePositionLerp;

    /// <summary>The discrete animator requests gathered for the next transform frame, oldest first.</summary>
    public IReadOnlyList<AnimatorActionRecord> PendingAnimatorActions => _animatorActions;

    /// <summary>The frame being gathered carries an animator action that must not be dropped.</summary>
    public bool HasImportantAction { get; private set; }

    /// <summary>Queues an animator request (trigger, reset, cross-fade, play) for the other clients to replay.</summary>
    public virtual void SaveAnimatorAction(int action, int hash, float time, int layer)
    {
        if (_animatorActions.Count >= MaxAnimatorActions) _animatorActions.RemoveAt(0);
        _animatorActions.Add(new AnimatorActionRecord(GameWorld.FixedFrameCount, action, hash, time, layer));
        HasImportantAction = true;
    }

    /// <summary>Hands the gathered actions over to the transform frame being sent.</summary>
    public void ClearAnimatorActions()
    {
        _animatorActions.Clear();
        HasImportantAction = false;
    }

    /// <summary>Stops or resumes the transform sync of this creature by hand (a death with a push).</summary>
    public virtual void ManualPauseTransformSync(bool pause) => InPauseTransformSync = pause;

    /// <summary>Lets another character's client master this creature's transform for a while.</summary>
    public virtual void SetSyncTransformMaster(ulong masterId, float sec, bool fromServer)
    {
        _ = (sec, fromServer);
        SyncTransformMasterId = masterId;
    }

    public virtual void OnUpdate() { }

    /// <summary>The physics step: the transform synchroniser, unless transform sync is paused.</summary>
    public virtual void OnFixedUpdate() { }

    /// <summary>Relays the creature's transform frame to the other clients.</summary>
    public virtual void RpcSendTransformChange()
    {
        if (!GamePlayer.MultiUserMgr.IsMultiMission) return;
    }

    public virtual void OnDestroy() => Master = null;
}
