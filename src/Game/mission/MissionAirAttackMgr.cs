namespace Game;

/// <summary>The mission's air strikes; none are announced in this form.</summary>
public sealed class MissionAirAttackMgr
{
    public bool Destroyed { get; private set; }

    public void OnDestory() => Destroyed = true;
}
