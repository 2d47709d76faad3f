namespace Game;

/// <summary>The hero attributes of one player, as the character was spawned with them.</summary>
public sealed class SerPidHeroAttribute
{
    public ulong Pid;

    public HeroAttribute HeroAttribute;
}
