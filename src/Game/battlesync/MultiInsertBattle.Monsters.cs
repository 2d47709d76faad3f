using System.Collections;
using System.Numerics;
using Engine.Routines;

namespace Game;

public static partial class MultiInsertBattle
{
    /// <summary>Seconds the monster step routine waits after asking for a monster new to the scene.</summary>
    public const float WaitSec = 0.3f;

    /// <summary>The snapshot of one monster or other monster-based world object (a vehicle, a crate).</summary>
    public sealed class InsertMonsterStatus
    {
        public ulong Uid;
        public EntityType ClassType;
        public int TabId;
        public int TypeId;
        public ulong CreatorUid;
        public uint CreatorType;
        public float MaxHp, Hp;
        public Vector3 CurrPos;
        public Quaternion CurrRotation;
        public bool IsWidget;
        public ulong TargetUid;
        public EntityType TargetType;
        public ulong ForceTargetUid;
        public EntityType ForceTargetType;
        public Vector3 ForcePos;
        public List<NetBattleState.AddBuffState> BuffList = [];
        public string WidgetSlot = "";
    }

    /// <summary>The snapshot of one animal.</summary>
    public sealed class InsertAnimalStatus
    {
        public ulong Uid;
        public int TableId;
        public Vector3 Pos;
    }

    /// <summary>
    /// The monster step routine: a monster in the scene takes its snapshot at once; one new to the scene is asked of
    /// the factory, and the routine waits <see cref="WaitSec"/> before the next. A dead one is neither made nor updated.
    /// </summary>
    public static IEnumerator SyncMonsters(List<InsertMonsterStatus> list)
    {
        foreach (var status in list)
        {
            if (status.Hp <= 0f)
            {
                ReleaseBuffs(status.BuffList);
                continue;
            }
            if (MultiMonster.GetMonster(status.Uid) is { } monster)
            {
                ApplyMonster(monster, status);
                continue;
            }
            var taken = status;
            MonsterFactory.CreateMonsterClient(taken.TabId, taken.CurrPos, taken.CurrRotation, made =>
            {
                if (made is not null && made) ApplyMonster(made, taken);
                else ReleaseBuffs(taken.BuffList);
            }, taken.CreatorUid, taken.CreatorType, taken.Uid);
            yield return new WaitForSeconds(WaitSec);
        }
    }

    private static void ApplyMonster(SimpleMonster monster, InsertMonsterStatus status)
    {
        AfterInsertMonsterCreate(monster, status);
        foreach (var buff in status.BuffList) MultiCreature.DoAddBuff(buff);
        status.BuffList.Clear();
    }

    /// <summary>The monster's insert hook, its target and forced target when this client has them, and its hit points.</summary>
    public static void AfterInsertMonsterCreate(SimpleMonster monster, InsertMonsterStatus status)
    {
        monster.AfterServerInit(true);
        if (MultiCreature.GetCreature(status.TargetUid, status.TargetType) is { } target && target) monster.HatredMgr.ServerNotice(target, false);
        var force = MultiCreature.GetCreature(status.ForceTargetUid, status.ForceTargetType);
        if (force is not null && !force) force = null;
        if (status.ForcePos != Vector3.Zero || force is not null) monster.HatredMgr.ServerNoticeForceTarget(force, status.ForcePos);
        monster.AttrMgr.ServerBoardMonsterHp(status.Hp, status.MaxHp);
    }

    /// <summary>An animal in the scene goes to its snapshot's place; any other is made there.</summary>
    public static void SyncAnimals(List<InsertAnimalStatus> list)
    {
        foreach (var status in list)
        {
            if (MultiAnimal.GetAnimal(status.Uid) is { } animal) AfterInsertAnimalCreate(animal, status);
            else
            {
                // A run that follows the area sync hears of each animal the server makes here, and where.
                MultiChunkSync.AreaReport?.Invoke("animal " + status.Uid + " row " + status.TableId + " comes at " + status.Pos);
                AnimalFactroy.CreateAnimalClient(status.TableId, status.Pos, _reportAnimal, status.Uid);
            }
        }
    }

    private static readonly AnimalFactroy.CreatedNotify _reportAnimal = animal =>
    {
        if (MultiChunkSync.AreaReport is { } report && animal is not null && animal) report("animal " + animal.UniqueId + " in the world");
    };

    public static void AfterInsertAnimalCreate(Animal animal, InsertAnimalStatus status) => animal.position = status.Pos;

    /// <summary>Each record goes to its scene object; one not in the scene is passed over.</summary>
    public static void SyncSceneObjects(List<InsertSceneObjectStatus> list)
    {
        foreach (var status in list) SceneObjectBase.SyncSceneObjectsEnterChunk(status);
    }
}
