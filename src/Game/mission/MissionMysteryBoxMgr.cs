namespace Game;

/// <summary>The mission's mystery boxes; it has no teardown and goes with the mission object.</summary>
public sealed class MissionMysteryBoxMgr
{
}
