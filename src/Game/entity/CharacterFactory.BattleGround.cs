using System.Numerics;
using Engine.Maths;
using Engine.Objects;
using Engine.Timing;

namespace Game;

public static partial class CharacterFactory
{
    public const string BornPointsName = "bornPoints";

    /// <summary>The hero row of a player whose own row is not known.</summary>
    public const int DefaultHeroId = 1;

    /// <summary>Downward push a fake out-of-plane body starts its fall with.</summary>
    public const float FakeFallForce = 30f;

    private static int _curPlayerCount { get => S.CurPlayerCount; set => S.CurPlayerCount = value; }
    private static int _sumPlayerCount { get => S.SumPlayerCount; set => S.SumPlayerCount = value; }
    private static Action? _callBack { get => S.CallBack; set => S.CallBack = value; }

    /// <summary>
    /// Spawns the player's own character when a mission starts: in a shared battle at the room's birth
    /// position, otherwise on the map's born point. The callback runs once the spawn is over, also when it
    /// failed, so the mission goes on.
    /// </summary>
    public static void CreateBattleGroundsCharacter(Action? callback)
    {
        _sumPlayerCount = 1;
        _curPlayerCount = 0;
        _callBack = callback;
        var user = GamePlayer.MultiUserMgr.GetUserPlayer(GamePlayer.pid)
            ?? new UserPlayer { Pid = GamePlayer.pid, HeroId = GamePlayer.heroId, FashionId = GamePlayer.fashionId, BackId = GamePlayer.backId };
        if (UIGameTest.TestRoleId > 0)
        {
            user.HeroId = UIGameTest.TestRoleId;
            user.FashionId = 0;
        }
        // A hero the tables lack (an old record) plays as the first hero rather than not at all.
        if (TableMgr.GetDeploy<RoleDeploy>(user.HeroId) is null) user.HeroId = DefaultHeroId;
        var position = GamePlayer.MultiUserMgr.IsMultiMission ? GamePlayer.MultiBattleRoomMgr.bornPos : BornPoint(user.Pid).Position;
        SpawCharacter(user, position, character =>
        {
            // Offline there is no signed-in id: the character takes a client id and the player takes it as theirs.
            if (character && character!.UniqueId == 0)
            {
                character.AutoSetRuntimeId();
                GamePlayer.pid = character.UniqueId;
                character.GameObject.Name = CharacterName(character.UniqueId);
            }
            if (++_curPlayerCount != _sumPlayerCount) return;
            var done = _callBack;
            _callBack = null;
            done?.Invoke();
        });
    }

    /// <summary>
    /// A short-lived body that shows another player's jump while the local player is still in the plane: it
    /// leaves the plane facing a random way, is pushed down, and is handed back after <paramref name="delay"/>
    /// seconds unless the battle sync takes it over.
    /// </summary>
    public static void CreateFakeOutAirPlaneChr(UserPlayer user, Vector3 position, float delay)
    {
        SpawCharacter(user, position, character =>
        {
            if (!character) return;
            character!.IsFake = true;
            character.ParachuteMgr.LogicOutAirPlane();
            character.FakeDestroyTime = Time.GameTime + delay;
            var angle = EngineRandom.Range(0f, MathF.PI * 2f);
            character.Transform.Rotation = MathX.LookRotation(new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)));
            character.ActionController.AddRigidBodyForce(-Vector3.UnitY * FakeFallForce);
            user.Chr = character;
        });
    }

    /// <summary>The map's born point for a player, picked by the player's id among the children of "bornPoints".</summary>
    public static (Vector3 Position, Quaternion Rotation) BornPoint(ulong pid)
    {
        if (GameObject.Find(BornPointsName) is not { } points || points.Transform.ChildCount == 0) return (Vector3.Zero, Quaternion.Identity);
        var point = points.Transform.GetChild((int)(pid % (ulong)points.Transform.ChildCount));
        return (point.Position, point.Rotation);
    }
}
