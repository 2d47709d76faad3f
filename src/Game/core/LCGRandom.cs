namespace Game;

/// <summary>An unsigned linear congruential generator with settable constants and a draw counter.</summary>
public sealed class LCGRandom
{
    private uint _seed = 23442;
    private uint _a = 9;
    private uint _b = 7;
    private uint _m = 33554432;
    private uint _count;

    public uint seed { get => _seed; set => _seed = value; }

    public uint a { get => _a; set => _a = value; }

    public uint b { get => _b; set => _b = value; }

    public uint m { get => _m; set => _m = value; }

    /// <summary>Draws made with <see cref="Rand"/>.</summary>
    public uint count => _count;

    public void SetSeed(uint param) => _seed = param;

    /// <summary>Steps once and returns a value in [min, max]; the caller passes max ≥ min.</summary>
    public uint Rand(uint min, uint max)
    {
        _count++;
        _seed = unchecked(_seed * _a + _b) % _m;
        return min + _seed % (max - min + 1);
    }
}
