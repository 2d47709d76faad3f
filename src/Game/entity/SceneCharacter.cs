namespace Game;

/// <summary>
/// Makes the body it sits on a character of a hero row when the scene starts, for scenes opened on their own
/// (no battle, no factory). The row's class is taken only among the game's character classes; a missing row
/// or an unknown class is logged and the body stays a plain object.
/// </summary>
public sealed class SceneCharacter : CommonObject
{
    /// <summary>The hero row of "battle/character/character".</summary>
    public int heroId = 1;

    /// <summary>The character is the player's own: the listener and the player's checks follow it.</summary>
    public bool asPlayer = true;

    public Character? Character { get; private set; }

    protected override void Start()
    {
        if (TableMgr.GetDeploy<RoleDeploy>(heroId) is not { } row)
        {
            Dbg.LogError("scene character: there is no hero row " + heroId);
            return;
        }
        var type = string.IsNullOrEmpty(row.entityClass) ? typeof(Character) : Common.GetType(row.entityClass, typeof(Character));
        if (type is null || type.IsAbstract)
        {
            Dbg.LogError("scene character: hero " + heroId + " names no character class: " + row.entityClass);
            return;
        }
        var character = (Character)(GetComponent(type) ?? AddComponent(type));
        if (asPlayer && GamePlayer.pid != 0) character.UniqueId = GamePlayer.pid;
        else character.AutoSetRuntimeId();
        if (asPlayer) GamePlayer.pid = character.UniqueId;
        character.SetDeploy(row);
        GameObject.Name = row.name;
        character.OnModelChanged();
        character.InitCharacter(activeFromCache: false);
        if (asPlayer) GamePlayer.activeCharacter = character;
        character.AfterInit();
        Character = character;
    }
}
