namespace Game;

/// <summary>How a hit's element fares against a creature's element material.</summary>
public enum RestraintType
{
    NONE = 0,
    BE_RESTRAINT = 1,
    RESTRAINT = 2,
}
