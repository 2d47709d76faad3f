namespace Game;

public class EnergyDataAction : ConsumableDataAction
{
}
