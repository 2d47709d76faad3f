namespace Game;

/// <summary>The battle-ground maps a match can be queued for.</summary>
public enum MapType : byte
{
    None = 0,
    BattleGrounds = 3,
    BattleGrounds2 = 4,
    BattleGrounds3 = 5,
    BattleGrounds4 = 6,
}
