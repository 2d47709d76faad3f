/*
 * Builds gun features from table rows and checks which rows become actions, what is logged for the
 * others and how parsed parameters are shared. The tests either pick up a gun whose row already
 * lists features, or add rows of their own and build a manager from a list of their ids. Log
 * messages are announced with Expect before the build that causes them, and counted afterwards.
 */
namespace Game.Tests.weapon.feature;

/// <summary>How feature rows become actions: by class name, with their shared parameters, and what is left out.</summary>
public sealed class GunFeatureRowTests : IDisposable
{
    private readonly FeatureWorld _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_gun_row_without_features_has_no_manager_and_offers_no_listener()
    {
        var gun = _f.W.PickUp(GunWorld.Rifle, 0);
        Assert.Null(gun.FeatureMgr);
        Assert.Empty(_f.W.Guns.GetFightTriggers());
    }

    [Fact]
    public void Rows_that_cannot_make_an_action_are_left_out_with_their_reason_and_the_rest_are_made_in_order()
    {
        var gun = _f.W.PickUp(FeatureWorld.ChainSmg, 0);
        // Each row tests one case: an unknown class, a blank name, a name padded with spaces,
        // missing parameters and broken JSON. Row 9106 also has no parameters but is still made,
        // so a missing text only rules out classes that need one. Id 9100 is never added and
        // stands for a feature without a row.
        FeatureWorld.Row(9101, 8, "Nope", """{"addCount":1}""");
        FeatureWorld.Row(9102, 8, "   ", "");
        FeatureWorld.Row(9103, 8, " AddBulletCount ", """{"addCount":2}""");
        FeatureWorld.Row(9104, 8, "AddBulletCount", "");
        FeatureWorld.Row(9105, 8, "AddBulletCount", "{not json");
        FeatureWorld.Row(9106, 9, "ChangeSwordType", "");
        _f.W.Log.Expect(GunFeatureMgr.NoFeatureMessage + "9100");
        _f.W.Log.Expect(GunAction.NoClassMessage + "Nope");
        _f.W.Log.Expect(GunAction.NoParamMessage);
        _f.W.Log.Expect("param json error");

        var mgr = FeatureWorld.Features(gun, 9100, 9101, 9102, 9103, 9104, 9105, 9106);
        // Only 9103 and 9106 survive, in the order of the ids. The padded name is trimmed before
        // it is matched to its class.
        Assert.Equal(["GunAction_AddBulletCount", "GunAction_ChangeSwordType"], mgr.actionList.Select(a => a.action.GetType().Name));
        Assert.Equal([8, 9], mgr.actionList.Select(a => a.triggerId));
        // A second gun of the same rows: the missing parameters are not logged again, the bad text is parsed again.
        FeatureWorld.Features(_f.W.PickUp(FeatureWorld.ChainSmg, 1), 9104, 9105);
        Assert.Equal(2, _f.W.Log.Count(GunAction.NoParamMessage));
        Assert.Equal(2, _f.W.Log.Count("param json error"));
        // The second gun was given only 9104 and 9105, so the unknown class keeps its single
        // message from the first.
        Assert.Equal(1, _f.W.Log.Count(GunAction.NoClassMessage));
        Assert.False(GunFeatureMgr.Check(99, "OnHurtMe"));
    }

    [Fact]
    public void Two_guns_of_a_row_share_the_parameters_parsed_for_the_first()
    {
        var first = _f.W.PickUp(FeatureWorld.StormRifle, 0);
        var second = _f.W.PickUp(FeatureWorld.StormRifle, 1);
        var a = FeatureWorld.Action<GunAction_FireMissile>(first);
        var b = FeatureWorld.Action<GunAction_FireMissile>(second);
        Assert.NotSame(a, b);
        Assert.NotNull(a.param);
        Assert.Same(a.param, b.param);
        // The shared object is kept on the table row, so a change made to it through one gun would
        // show in the other guns of that row. The action objects themselves are separate.
        Assert.Same(a.param, TableMgr.GetDeploy<GunFeatureDeploy>(116)!.paramCache);
    }
}
