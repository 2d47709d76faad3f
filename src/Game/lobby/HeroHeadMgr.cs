namespace Game;

/// <summary>The avatar heads the player may pick. Kept for the whole process; its own views refresh it.</summary>
public sealed class HeroHeadMgr
{
}
