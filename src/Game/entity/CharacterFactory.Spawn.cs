using System.Numerics;
using Engine.Objects;
using Engine.Timing;

namespace Game;

/// <summary>Receives the finished character; none when the spawn failed (the reason is logged).</summary>
public delegate void SpawnCharacterNotify(Character? character);

public static partial class CharacterFactory
{
    public const string NoAttributeMessage = "RPC拿不到角色数值, PID:";
    public const string NoModelMessage = "Character Model IS Null";
    public const string WrongClassMessage = "Character TypeClass Error:";
    public const string ModelNotLoadedMessage = "character model was not loaded: ";

    /// <summary>Loads a hero body by path and hands it over, or none when it failed; the game's resources unless replaced.</summary>
    public static Action<string, Action<GameObject?>> LoadModel { get => S.LoadModel; set => S.LoadModel = value; }

    private static void DefaultLoadModel(string path, Action<GameObject?> done)
    {
        var routine = ResourcesDatabase.LoadAsset(path + ".prefab", asset => done(asset as GameObject));
        if (GlobalCoroutine.Start?.Invoke(routine) is null) done(null);
    }

    /// <summary>
    /// The whole spawn: the hero attributes (a robot takes the local player's), a cached or new body, then
    /// team, the battle's user table, the active character, the caller's callback and the after-init.
    /// </summary>
    public static void SpawCharacter(UserPlayer user, Vector3 position, SpawnCharacterNotify? callback)
    {
        var key = user.RobotId != 0 ? GamePlayer.pid : user.Pid;
        GamePlayer.playerAttributeMgr.GetAttribute(key, attribute =>
        {
            if (attribute is null)
            {
                Dbg.LogError(NoAttributeMessage + user.Pid);
                callback?.Invoke(null);
                return;
            }
            CreateCharacter(user, position, character =>
            {
                if (!character)
                {
                    callback?.Invoke(null);
                    return;
                }
                if (GamePlayer.MultiUserMgr.IsMultiMission)
                {
                    character!.team = (int)user.Team;
                    GamePlayer.MultiUserMgr.SetCharacter(user.Pid, user.RobotId, character);
                }
                else character!.team = 2;
                if (user.Pid == GamePlayer.pid && user.RobotId == 0) GamePlayer.activeCharacter = character;
                callback?.Invoke(character);
                character.AfterInit();
                if (user.RobotId != 0 && GamePlayer.MultiUserMgr.IsMultiMission) character.AiMgr.SetEnable(true);
            }, attribute);
        });
    }

    /// <summary>A body from the outfit's cache, or a new one from the outfit's template or the hero's model.</summary>
    public static void CreateCharacter(UserPlayer user, Vector3 position, SpawnCharacterNotify? callback, SerPidHeroAttribute attribute)
    {
        if (TableMgr.GetDeploy<RoleDeploy>(user.HeroId) is not { } role)
        {
            Dbg.LogError("character id : " + user.HeroId + " not exist");
            callback?.Invoke(null);
            return;
        }
        var outfitKey = OutfitKey(user, role);
        var outfit = TableMgr.GetDeploy<FashionClothesDeploy>(outfitKey);
        var back = TableMgr.GetDeploy<EquipDeploy>(user.BackId);
        if (!CachePool.TryGetValue(outfitKey, out var holder))
        {
            CreateNewCharacter(role, outfitKey, outfit, back, position, callback, user.Pid, attribute);
            return;
        }
        if (holder.Queue.Count == 0)
        {
            holder.TimeLastRequire = Time.RealtimeSinceStartup;
            if (holder.Model) CreateCharacterImpl(holder.Model!, outfit, back, user.Pid, role, position, attribute, false, callback);
            else CreateNewCharacter(role, outfitKey, outfit, back, position, callback, user.Pid, attribute);
            return;
        }
        callback?.Invoke(TakeFromCache(holder, user, position, attribute, role, back));
    }

    /// <summary>Builds from the outfit's template when it is loaded, else loads the hero's body first.</summary>
    public static void CreateNewCharacter(RoleDeploy role, int outfitKey, FashionClothesDeploy? outfit, EquipDeploy? back, Vector3 position,
        SpawnCharacterNotify? callback, ulong pid, SerPidHeroAttribute attribute)
    {
        if (CachePool.TryGetValue(outfitKey, out var known) && known.Model)
        {
            known.TimeLastRequire = Time.RealtimeSinceStartup;
            CreateCharacterImpl(known.Model!, outfit, back, pid, role, position, attribute, false, callback);
            return;
        }
        LoadModel(role.FightBone, model =>
        {
            if (!model)
            {
                // A lost body must not leave its caller waiting for ever.
                Dbg.LogError(ModelNotLoadedMessage + role.FightBone);
                callback?.Invoke(null);
                return;
            }
            if (!CachePool.TryGetValue(outfitKey, out var holder)) CachePool[outfitKey] = holder = new Holder();
            if (!holder.Model) holder.Model = model;
            CreateCharacterImpl(model!, outfit, back, pid, role, position, attribute, false, callback);
            holder.TimeLastRequire = Time.RealtimeSinceStartup;
        });
    }

    /// <summary>Copies the model and makes it a character of the row's class (falling back to <see cref="Character"/>).</summary>
    public static void CreateCharacterImpl(GameObject model, FashionClothesDeploy? outfit, EquipDeploy? back, ulong pid, RoleDeploy role,
        Vector3 position, SerPidHeroAttribute attribute, bool createForCache, SpawnCharacterNotify? callback)
    {
        _ = outfit;
        var type = string.IsNullOrEmpty(role.entityClass) ? typeof(Character) : Common.GetType(role.entityClass) ?? typeof(Character);
        var go = model ? EngineObject.Instantiate(model, position, Quaternion.Identity) : null;
        if (go is null)
        {
            Dbg.LogError(NoModelMessage);
            callback?.Invoke(null);
            return;
        }
        go.Transform.Position = position;
        if ((go.GetComponent(type) ?? go.AddComponent(type)) is not Character character)
        {
            EngineObject.Destroy(go);
            Dbg.LogError(WrongClassMessage + type.Name);
            callback?.Invoke(null);
            return;
        }
        character.SetDeploy(role);
        character.HeroAttribute = attribute;
        character.UniqueId = pid;
        character.InCache = false;
        go.Name = CharacterName(pid);
        if (createForCache) return;
        // The outfit's meshes are part of the hero body; dressing is done once it is built.
        character.OnModelChanged();
        character.InitCharacter(activeFromCache: false);
        character.InitBack(back);
        callback?.Invoke(character);
    }
}
