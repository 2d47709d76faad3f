using System.Numerics;
using Engine.Objects;

namespace Game;

/// <summary>A blast: effect, damage falling off with distance, broken scene objects and, by its row, a doodad left.</summary>
public class NormalBoomAction : BaseGrenadesAction
{
    public override GrenadesActionDepoly? GetDeploy(int id) => TableMgr.GetDeploy<NormalBoomActionDeploy>(id);
}

/// <summary>
/// No blast: an area doodad (a smoke or gas cloud) is left where the grenade came to rest, made only by the
/// client that simulates the thrower, which the server then passes on.
/// </summary>
public class RangeDoodadAction : BaseGrenadesAction
{
    private GameObject? _mainObj;

    public override GrenadesActionDepoly? GetDeploy(int id) => TableMgr.GetDeploy<RangeDoodadActionDeploy>(id);

    public override void Action(GrenadesEntity grenade)
    {
        if (!grenade) return;
        _mainObj = grenade.GameObject;
        AfterAction(grenade, grenade.Transform.Position);
    }

    public override void CreateDoodad(GrenadesEntity grenade, Vector3 groundPos, Action<GrenadesDoodad>? callback)
    {
        // Held for this throw alone: a later throw of the same kind takes the shared field.
        var body = _mainObj;
        if (MasterChr is not { IsLocalCharacter: true } thrower || !thrower || _deploy is not { } row)
        {
            if (body) EngineObject.Destroy(body);
            return;
        }
        MonsterFactory.CreateMonster(row.doodad, groundPos, Quaternion.Identity, thrower, monster =>
        {
            if (monster is not GrenadesDoodad doodad || !doodad) return;
            StartDoodad(doodad, callback);
            if (body)
            {
                doodad.Transform.Position = body!.Transform.Position;
                doodad.Transform.Rotation = body.Transform.Rotation;
            }
            if (body) EngineObject.Destroy(body);
        }, false, false);
    }
}

/// <summary>A blast effect and a battle prop asked of the server where the grenade lies, by the thrower's client only.</summary>
public class RangePropAction : BaseGrenadesAction
{
    private GameObject? _mainObj;

    public override GrenadesActionDepoly? GetDeploy(int id) => TableMgr.GetDeploy<RangePropActionDeploy>(id);

    public override void Action(GrenadesEntity grenade)
    {
        if (!grenade) return;
        _mainObj = grenade.GameObject;
        PlayBombEffect(_deploy?.bombEffect, grenade.Transform.Position);
        AfterAction(grenade, grenade.Transform.Position);
    }

    public override void CreateDoodad(GrenadesEntity grenade, Vector3 groundPos, Action<GrenadesDoodad>? callback)
    {
        if (MasterChr is not { IsLocalCharacter: true } thrower || !thrower || _deploy is not { } row)
        {
            if (_mainObj) EngineObject.Destroy(_mainObj!);
            return;
        }
        PropFactory.CreateProp(row.doodad, thrower, groundPos, Vector3.Zero);
    }
}
