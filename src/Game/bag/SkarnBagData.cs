namespace Game;

/// <summary>
/// One stack of one item row in the battle bag. A stack object takes its client id the first time it is
/// initialised (guns, grenades and props at construction) and keeps it for its whole life, also while it
/// waits in the bag's free cache; ids are never reused within a process.
/// </summary>
public class SkarnBagData : Conditionable
{
    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public ulong _clientIdCounter = 1;
    }

    private static State S => GameState<State>.Current;

    private static ulong _clientIdCounter { get => S._clientIdCounter; set => S._clientIdCounter = value; }

    public ulong ClientId;
    public int TableId = -1;
    public string ClassName = "";
    public ESKARNItemType ItemType;
    public ERarityLevel Rarity;
    public int Count;
    public BattleGroundItemDeploy? ItemDeploy;
    public string Name = "";
    public string MiniIcon = "";
    public string Icon = "";
    public string Desc = "";
    public EImagePath IconPath = EImagePath.battleGround;
    public float Endurance;

    /// <summary>True while the object lies in the free cache: it has no row and must not be used.</summary>
    public bool InCache => ItemDeploy is null;

    protected void TakeClientId()
    {
        if (ClientId == 0) ClientId = ++_clientIdCounter;
    }

    /// <summary>Fills the stack from its row; the count is cut to the row's largest new stack.</summary>
    public virtual void Init(int tid, int count, BattleGroundItemDeploy deploy)
    {
        TakeClientId();
        TableId = tid;
        ItemDeploy = deploy;
        ClassName = deploy.className;
        ItemType = (ESKARNItemType)deploy.type;
        Endurance = deploy.endurance;
        Name = deploy.name;
        Icon = deploy.icon;
        MiniIcon = deploy.miniIcon;
        Desc = deploy.desc;
        Rarity = deploy.rarity is >= 1 and <= 5 ? (ERarityLevel)deploy.rarity : ERarityLevel.none;
        IconPath = EImagePath.battleGround;
        Count = Math.Min(count, deploy.maxCount);
    }

    /// <summary>Empties the stack for the free cache; the client id stays.</summary>
    public virtual void Clear()
    {
        TableId = -1;
        ClassName = "";
        Count = 0;
        ItemDeploy = null;
        Name = "";
        Icon = "";
        Desc = "";
    }

    /// <summary>Whether this stack is the one made ready; never in the base.</summary>
    public virtual bool CheckEquip() => false;

    /// <summary>The grids the count fills at the row's count per grid, rounded up.</summary>
    public int GetGridCount()
    {
        var per = ItemDeploy?.occCount ?? 0;
        return per <= 0 ? 0 : (Count + per - 1) / per;
    }

    /// <summary>The sprite of the rarity frame; none for an item without rarity.</summary>
    public string? GetRarityBgName() => ItemDeploy is { rarity: >= 1 } && Rarity != ERarityLevel.none ? Rarity.ToString() : null;

    public string? GetRarityTipsBgName() => GetRarityBgName() is { } name ? name + "t" : null;
}
