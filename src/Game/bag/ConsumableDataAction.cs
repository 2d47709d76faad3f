namespace Game;

/// <summary>Items used up over a timed use: medicine, energy drinks and food.</summary>
public class ConsumableDataAction : SkarnBagDataAction
{
}
