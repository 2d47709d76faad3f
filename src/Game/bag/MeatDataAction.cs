namespace Game;

public class MeatDataAction : ConsumableDataAction
{
}
