using System.Numerics;

namespace Game;

/// <summary>One mystery box (a gun supply crate) of the match, as the server lists it.</summary>
public sealed class MysteryBoxInfo
{
    public int id;
    public Vector3 pos;

    /// <summary>The contents are available.</summary>
    public bool isOpend;

    /// <summary>Server second at which the box opens once somebody started opening it; below 1 while nobody has.</summary>
    public int openTime;

    /// <summary>The box may be opened.</summary>
    public bool isUnlock;

    /// <summary>Unique id of the box entity, 0 until the entity links itself.</summary>
    public long monsterId;
}
