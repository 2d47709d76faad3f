/*
 * Holds tag strings as compile-time constants, each spelled like its identifier, so they can serve
 * as case labels; other assemblies pick up a changed value only when they are recompiled.
 */
namespace Game;

/// <summary>Scene-object tags.</summary>
public static class Tags
{
    public const string LadderDown = "LadderDown";
    public const string LadderUp = "LadderUp";
    public const string EquipShield = "EquipShield";
    public const string Door = "Door";
    public const string BridgeSwitch = "BridgeSwitch";
    public const string Entanglement = "Entanglement";
    public const string SteelTrap = "SteelTrap";
    public const string SpringProp = "SpringProp";
    public const string RegionLight = "RegionLight";
    public const string CarTurbo = "CarTurbo";
    public const string Smoke = "Smoke";
    public const string QeZone = "QeZone";
}
