namespace Game;

/// <summary>Grass of a scene chunk: it only tells its type; it has no state and its trigger entries do nothing.</summary>
public class SceneGrass : SceneObjectBase
{
    protected override void Awake()
    {
        base.Awake();
        ObjectType = EObjectType.Grass;
    }
}
