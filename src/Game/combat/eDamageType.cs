namespace Game;

/// <summary>Where a damage comes from; there is no 9.</summary>
public enum eDamageType
{
    all = 0,
    normal = 1,
    bullet = 2,
    skill = 3,
    passivityskill = 4,
    doodad = 5,
    doodadmonster = 6,
    buffAttr = 7,
    grenades = 8,
    sword = 10,
    none = 11,
    vehicleHit = 12,
    vehicleBomb = 13,
    poisonCloud = 14,
    gasBombAttr = 15,
    steelTrapProp = 16,
    collisionHit = 17,
    airAttack = 18,
    mine = 19,
    exitCar = 20,
}
