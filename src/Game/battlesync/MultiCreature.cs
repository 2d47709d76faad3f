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
