namespace Game;

public partial class Character
{
    private ulong _bulletSerial;

    /// <summary>
    /// A bullet id unique among this shooter's bullets: a counter over a scramble of the shooter's id, so that
    /// two shooters' series do not line up. Carried in the shot message, so every client names the bullet alike.
    /// </summary>
    public ulong NextBulletUniqueId()
    {
        var seed = Scramble(UniqueId);
        var id = seed ^ ++_bulletSerial;
        return id != 0 ? id : seed ^ ++_bulletSerial;
    }

    // The finaliser of the split-mix generator: a bijection, so distinct counters give distinct ids.
    private static ulong Scramble(ulong x)
    {
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        return x ^ (x >> 31);
    }
}
