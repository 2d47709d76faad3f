namespace Game;

/// <summary>A kind of explosion, made by name from the grenade row; one is queued for each grenade thrown.</summary>
public abstract class BaseGrenadesAction
{
    public const string NoRowMessage = "手雷Action配置表为空, action.id";

    public Character? MasterChr;
    public int ActionId;

    public virtual void InitData(Character thrower, int actionId)
    {
        MasterChr = thrower;
        ActionId = actionId;
    }

    /// <summary>Runs the explosion of the grenade, which is still there.</summary>
    public abstract void Action(GrenadesEntity grenade);
}
