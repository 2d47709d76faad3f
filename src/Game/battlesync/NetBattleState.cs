namespace Game;

/// <summary>
/// The battle state records that the relay carries between clients, in MessagePack array form, and the
/// value records that travel with them.
/// </summary>
public static partial class NetBattleState
{
}
