using System.Numerics;
using Engine.Objects;

namespace Game;

public static partial class CharacterFactory
{
    public const string BornPointsName = "bornPoints";

    /// <summary>The hero row of a player whose own row is not known yet.</summary>
    public const int DefaultHeroId = 1;

    /// <summary>
    /// Makes the player's character on its born point of the map and calls back once it stands there. The
    /// body comes from the hero row's model; without the row or the model the character is not made and the
    /// callback still runs, so the mission goes on.
    /// </summary>
    public static void CreateBattleGroundsCharacter(Action? callback)
    {
        var row = TableMgr.GetDeploy<RoleDeploy>(GamePlayer.heroId) ?? TableMgr.GetDeploy<RoleDeploy>(DefaultHeroId);
        if (row is null || string.IsNullOrEmpty(row.model))
        {
            Dbg.LogError("battle ground character: there is no hero row " + GamePlayer.heroId);
            callback?.Invoke();
            return;
        }
        var routine = ResourcesDatabase.LoadAsset(row.model + ".prefab", asset =>
        {
            if (asset is GameObject template && Mission.ActiveMission is { IsLeft: false }) Spawn(template, row);
            else Dbg.LogError("battle ground character: the model " + row.model + " did not load");
            callback?.Invoke();
        });
        if (GlobalCoroutine.Start?.Invoke(routine) is null) callback?.Invoke();
    }

    private static void Spawn(GameObject template, RoleDeploy row)
    {
        var (position, rotation) = BornPoint(GamePlayer.pid);
        var go = EngineObject.Instantiate(template, position, rotation);
        go.Name = row.name;
        var character = go.GetComponent<Character>() ?? go.AddComponent<Character>();
        if (GamePlayer.pid == 0) character.AutoSetRuntimeId();
        else character.UniqueId = GamePlayer.pid;
        GamePlayer.pid = character.UniqueId;
        character.SetDeploy(row);
        character.OnModelChanged();
        character.InitCharacter(activeFromCache: false);
        GamePlayer.activeCharacter = character;
        character.AfterInit();
    }

    /// <summary>The map's born point for a player, picked by the player's id among the children of "bornPoints".</summary>
    public static (Vector3 Position, Quaternion Rotation) BornPoint(ulong pid)
    {
        if (GameObject.Find(BornPointsName) is not { } points || points.Transform.ChildCount == 0) return (Vector3.Zero, Quaternion.Identity);
        var point = points.Transform.GetChild((int)(pid % (ulong)points.Transform.ChildCount));
        return (point.Position, point.Rotation);
    }
}
