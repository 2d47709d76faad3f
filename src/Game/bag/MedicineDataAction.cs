namespace Game;

public class MedicineDataAction : ConsumableDataAction
{
}
