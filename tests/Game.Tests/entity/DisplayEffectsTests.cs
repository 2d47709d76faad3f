/*
 * Checks the effects that follow a character: warning circles, the lock-on mark, blob shadows,
 * region lights and the parachute canopy. The tests ask a character's manager for an effect and
 * step the UI fixture until it has appeared, because a first request is not answered at once.
 * Effects go back to a cache when they end, and several tests follow the same object through it to
 * show who holds it. The shadow switch, the timers and the player id are static, so Dispose resets
 * them before the fixture goes.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Game.Tests.Support;

namespace Game.Tests.entity;

/// <summary>Effects hung on creatures: the danger circle, the lock-on mark, the blob shadow and the region lights.</summary>
[Collection(CountedAllocations.Name)]
public sealed class DisplayEffectsTests : IDisposable
{
    private const ulong Own = 750;

    private readonly LogCapture _log = new();
    private readonly UiFixture _ui = new();

    public DisplayEffectsTests()
    {
        GamePlayer.pid = Own;
        TestMission.Enter();
    }

    public void Dispose()
    {
        // The switch has to go off here because a failure in the shadow test would leave it on for
        // the characters of later tests.
        Character.EnableSimpleShader = false;
        TimerUtility.Clear();
        GamePlayer.pid = 0;
        _ui.Dispose();
        _log.Dispose();
    }

    private void Steps(int frames) => _ui.Step(frames);

    [Fact]
    public void A_danger_circle_is_a_ground_mark_flat_at_its_radius_and_goes_after_its_delay_or_at_once_when_the_creature_dies()
    {
        var chr = TestCharacter.Spawn(Own + 1);
        chr.DisplayMgr.ShowCircleRange(4f, 1f, useBlueColor: false);
        Assert.True(_ui.StepUntil(() => chr.DisplayMgr.CricleEffect is not null, 30));
        var circle = chr.DisplayMgr.CricleEffect!;
        // The radius becomes the scale on X and Z, and a Y of 0 keeps the mark flat.
        Assert.Equal(new Vector3(4f, 0f, 4f), circle.Transform.LossyScale);
        Assert.Same(chr.Transform, circle.Transform.Parent);
        // The cache name is the effect's path, which tells the red circle from the blue one.
        Assert.Equal(BattleEffectDeploy.GetPath(BattleEffectDeploy.EffectType.FootWarningCircle), circle.CacheName);
        var mark = circle.GetComponent<GroundDecal>();
        Assert.True(mark is { IsActiveAndEnabled: true });
        // The circle was asked for one second; the limit of 90 frames leaves room for that delay
        // to pass.
        Assert.True(_ui.StepUntil(() => circle.InCache, 90));
        Assert.False(mark!.IsActiveAndEnabled);
        Assert.Null(chr.DisplayMgr.CricleEffect);

        // Shown again from the cache, the circle and its timed return make nothing.
        var before = GC.GetAllocatedBytesForCurrentThread();
        chr.DisplayMgr.ShowCircleRange(4f, 1f, useBlueColor: false);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // No frame is stepped after this request: a cached circle is there at once, and it is the
        // same object as before.
        Assert.Same(circle, chr.DisplayMgr.CricleEffect);
        Assert.True(_ui.StepUntil(() => circle.InCache, 90));

        // Ten seconds of delay outlast this test's waiting, so the return to the cache below can
        // only come from the death.
        chr.DisplayMgr.ShowCircleRange(2f, 10f, useBlueColor: true);
        Assert.True(_ui.StepUntil(() => chr.DisplayMgr.CricleEffect is not null, 30));
        var blue = chr.DisplayMgr.CricleEffect!;
        Assert.Equal(BattleEffectDeploy.GetPath(BattleEffectDeploy.EffectType.FootWarningBlue), blue.CacheName);
        chr.DisplayMgr.OnEnterDie();
        Assert.True(blue.InCache);
    }

    [Fact]
    public void The_first_lock_on_call_shows_the_mark_whatever_it_asked_and_later_calls_switch_it()
    {
        var chr = TestCharacter.Spawn(Own + 1);
        // The first call asks for the mark to be off, yet the mark is active once it has appeared.
        // It also supplies the path; the later calls pass null because the mark already exists.
        chr.DisplayMgr.ShowLockEffect(false, "effects/prefabs/x_effect/UI/hit_red");
        Assert.True(_ui.StepUntil(() => chr.DisplayMgr.LockEffect is not null, 30));
        var mark = chr.DisplayMgr.LockEffect!;
        Assert.True(mark.GameObject.ActiveSelf);
        chr.DisplayMgr.ShowLockEffect(false, null);
        Assert.False(mark.GameObject.ActiveSelf);
        chr.DisplayMgr.ShowLockEffect(true, null);
        Assert.True(mark.GameObject.ActiveSelf);
    }

    [Fact]
    public void Turning_real_shadows_off_gives_every_character_a_blob_shadow_looking_down_and_turning_them_on_hides_it()
    {
        var first = TestCharacter.Spawn(Own);
        var second = TestCharacter.Spawn(Own + 1);
        // One static switch reaches both characters, and each then waits for a shadow of its own.
        Character.EnableSimpleShader = true;
        Assert.True(_ui.StepUntil(() => first.SimpleShadowMgr!.Shadow is not null && second.SimpleShadowMgr!.Shadow is not null, 30));
        var shadow = first.SimpleShadowMgr!.Shadow!;
        Assert.Same(first.Transform, shadow.Transform.Parent);
        Assert.Equal(SimpleShadowMgr.CasterOffset, shadow.Transform.LocalPosition);
        Assert.Equal(-1f, shadow.Transform.Forward.Y, 4);
        // The projector looks straight down, so its far end lies Distance below it. The shadow's
        // height minus that distance, measured from the soles, must be between 0 and 0.05.
        var projector = shadow.GameObject.GetComponent<Projector>()!;
        // The disc lands just above the soles.
        Assert.InRange(shadow.Transform.Position.Y + shadow.Transform.Forward.Y * projector.Distance - first.position.Y, 0f, 0.05f);

        Character.EnableSimpleShader = false;
        Assert.False(shadow.GameObject.ActiveSelf);
        Assert.False(second.SimpleShadowMgr!.Shadow!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Only_the_players_own_character_switches_a_region_light_entering_its_tagged_volume_and_leaving_any()
    {
        var volume = new GameObject("region") { Layer = Layers.Trigger, Tag = RegionLightingMgr.RegionLightTag };
        var collider = volume.AddComponent<BoxCollider>();
        collider.IsTrigger = true;
        var light = volume.AddComponent<EnviroRegionLight>();
        var other = TestCharacter.Spawn(Own + 1);
        // Layer and tag are right here, so only the character's id can keep the light off.
        other.RegionLightingMgr.OnTriggerEnter(collider);
        Assert.False(light.IsActive);

        var own = TestCharacter.Spawn(Own);
        own.RegionLightingMgr.OnTriggerEnter(collider);
        Assert.True(light.IsActive);
        // Entering needs the tag but leaving does not, so the light still goes out after the tag
        // is gone.
        volume.Tag = "Untagged";
        own.RegionLightingMgr.OnTriggerExit(collider);
        Assert.False(light.IsActive);
        // The tag is put back and the layer changed, which shows that entering needs both.
        volume.Layer = Layers.Def;
        volume.Tag = RegionLightingMgr.RegionLightTag;
        own.RegionLightingMgr.OnTriggerEnter(collider);
        Assert.False(light.IsActive);
    }

    [Fact]
    public void A_landed_characters_canopy_goes_to_the_next_opener_and_stays_there_when_the_first_is_reset()
    {
        // The mission is entered again to give it a scene row from the tables, which the
        // constructor does not set.
        TestMission.Enter().SceneDeploy = TableMgr.GetDeploy<MissionDeploy>(12001);
        var first = TestCharacter.Spawn(Own + 1);
        var second = TestCharacter.Spawn(Own + 2);
        first.ParachuteMgr.LogicOutAirPlane();
        first.ParachuteMgr.LogicOpenParachute();
        Assert.True(_ui.StepUntil(() => first.ParachuteMgr.Canopy is not null, 30));
        var canopy = first.ParachuteMgr.Canopy!;
        // Landing returns the canopy to the cache and drops the first character's reference to it.
        // Without that, the Reset further down could take back a canopy that the second character
        // is using.
        first.ParachuteMgr.LogicLand();
        Assert.True(canopy.InCache);
        Assert.Null(first.ParachuteMgr.Canopy);

        second.ParachuteMgr.LogicOutAirPlane();
        second.ParachuteMgr.LogicOpenParachute();
        Assert.True(_ui.StepUntil(() => second.ParachuteMgr.Canopy is not null, 30));
        // The second opener gets the very object that the first one released.
        Assert.Same(canopy, second.ParachuteMgr.Canopy);
        // The first character goes back to its cache while the second still floats down.
        first.ParachuteMgr.Reset();
        Assert.False(canopy.InCache);
        Assert.Same(second.ParachuteMgr.Canopy, canopy);

        // Opening again after landing hangs a canopy again.
        first.ParachuteMgr.LogicOutAirPlane();
        first.ParachuteMgr.LogicOpenParachute();
        Assert.True(_ui.StepUntil(() => first.ParachuteMgr.Canopy is { InCache: false }, 30));
        // The second character still holds the first canopy, so this opening has to come with
        // another one.
        Assert.NotSame(canopy, first.ParachuteMgr.Canopy);
    }
}
