namespace Game;

/// <summary>The melee weapon, held in a gun slot like a gun.</summary>
public class Sword : Gun
{
}
