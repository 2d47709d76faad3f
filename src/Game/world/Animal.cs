using System.Numerics;

namespace Game;

/// <summary>A wild animal moved by the server. A body is in <see cref="EntitySet"/> exactly while it is active.</summary>
public class Animal : Creature
{
    private static EntitySet<Animal>? _entitySet;

    public static EntitySet<Animal> EntitySet => _entitySet ??= new EntitySet<Animal>();

    private MultiCreature? _multiMgr;

    public bool InCache { get; set; }

    public new MultiCreature MultiMgr => _multiMgr ??= new MultiCreature(this);

    protected override MultiCreature? SyncObject => MultiMgr;

    public AnimalDeploy? AnimalDeploy => CreatureDeploy as AnimalDeploy;

    public Animal() => EntityType = EntityType.Animal;

    public static new void ClearStatic() => _entitySet?.Clear();

    /// <summary>Adds the animal of that row to the preload plan; a missing row adds nothing.</summary>
    public static void PrecacheCollect(PreLoader.Collector cc, MissionDeploy? missionDeploy, int animalId, int count)
    {
        _ = missionDeploy;
        if (TableMgr.GetDeploy<AnimalDeploy>(animalId) is null) return;
        cc.AddAnimalPreload(animalId, count);
    }

    /// <summary>Attributes from the row and the network sync object.</summary>
    public virtual void Init() => AttrMgr.InitAnimalAttr(AnimalDeploy);

    public virtual void ActiveFromCache(Vector3 position)
    {
        GameObjectUtility.SetLayer(this, Layers.Monster);
        Transform.Position = position;
        GameObject.SetActive(true);
        Init();
    }

    public override void OnEnter()
    {
        EntitySet.Add(this);
        base.OnEnter();
    }

    public override void OnLeave()
    {
        EntitySet.Remove(this);
        base.OnLeave();
    }
}
