/*
 * Drives one character's water, parachute and rescue managers on a headless host and checks the
 * states they leave behind. The constructor points static state at this class: the table source,
 * the player id and the global coroutine starter, and Dispose puts the starter back and clears the
 * player. The water and parachute tests call the managers directly and read the result at once,
 * without stepping a frame. The rescue test instead steps the host until the search for a downed
 * teammate has found its target.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Objects;
using Engine.Physics;
using Game.Tests.Support;

namespace Game.Tests.entity;

/// <summary>The player's character in water and in the drop from the plane.</summary>
public sealed class CharacterSurroundingsTests : IDisposable
{
    /// <summary>
    /// Doubles as the player's id, so a character spawned with it is the player's own; the teammate
    /// takes the next id.
    /// </summary>
    private const ulong Own = 700;

    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Field initializers run before the constructor body, so this holds the starter from before
    /// the constructor replaces it, and Dispose can restore it.
    /// </summary>
    private readonly Func<System.Collections.IEnumerator, Engine.Routines.Coroutine>? _savedStart = GlobalCoroutine.Start;

    public CharacterSurroundingsTests()
    {
        // The characters read their tables from the content, whatever source an earlier test left behind.
        TableDatabase.TextSource = Game.Tests.data.TableContent.Source;
        GamePlayer.pid = Own;
        GlobalCoroutine.Start = new GameObject("routines").AddComponent<Game.Tests.resources.LauncherProbe>().StartCoroutine;
    }

    public void Dispose()
    {
        GlobalCoroutine.Start = _savedStart;
        GamePlayer.pid = 0;
        GamePlayer.activeCharacter = null;
        _log.Dispose();
    }

    private static Character Spawn(ulong id = Own) => TestCharacter.Spawn(id);

    /// <summary>
    /// Depths in these tests are fractions of this height. A missing capsule, or one whose height
    /// is not above zero, counts as 1.8 units tall.
    /// </summary>
    private static float Height(Character chr) => chr.ActionController.CapsuleCollider is { Height: > 0f } c ? c.Height : 1.8f;

    /// <summary>
    /// Each array is a series of depths with one update per entry, so the outcome depends on the
    /// path. Rising, 0.2 is still Low, 0.3 to 0.6 is Deep and 0.65 is Swim. Falling from Swim, 0.46
    /// still swims and 0.45 drops to Deep, after which 0.55 is not enough to swim again. One update
    /// from Swim goes down a single state: 0.7 then 0.1 gives Deep, and a second 0.1 gives Low.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.1f }, CharacterWaterMgr.EWaterState.Low)]
    [InlineData(new[] { 0.2f }, CharacterWaterMgr.EWaterState.Low)]
    [InlineData(new[] { 0.3f }, CharacterWaterMgr.EWaterState.Deep)]
    [InlineData(new[] { 0.6f }, CharacterWaterMgr.EWaterState.Deep)]
    [InlineData(new[] { 0.65f }, CharacterWaterMgr.EWaterState.Swim)]
    [InlineData(new[] { 0.7f, 0.5f }, CharacterWaterMgr.EWaterState.Swim)]
    [InlineData(new[] { 0.7f, 0.46f }, CharacterWaterMgr.EWaterState.Swim)]
    [InlineData(new[] { 0.7f, 0.45f }, CharacterWaterMgr.EWaterState.Deep)]
    [InlineData(new[] { 0.7f, 0.45f, 0.55f }, CharacterWaterMgr.EWaterState.Deep)]
    [InlineData(new[] { 0.7f, 0.1f }, CharacterWaterMgr.EWaterState.Deep)]
    [InlineData(new[] { 0.7f, 0.1f, 0.1f }, CharacterWaterMgr.EWaterState.Low)]
    public void The_water_state_follows_the_submersion_and_a_swimmer_keeps_swimming_until_clearly_shallower(float[] depths, CharacterWaterMgr.EWaterState expected)
    {
        var chr = Spawn();
        var water = new GameObject("lake") { Layer = Layers.Water };
        var collider = water.AddComponent<BoxCollider>();
        chr.WaterStateMgr.OnTriggerEnter(collider);
        // Entering the volume alone gives Low, before any depth has been measured.
        Assert.Equal(CharacterWaterMgr.EWaterState.Low, chr.WaterStateMgr.WaterState);
        foreach (var p in depths)
        {
            // The height of the volume's origin acts as the water surface: p of 0.5 puts it half
            // the character's height above its position.
            water.Transform.Position = chr.position + new Vector3(0f, p * Height(chr), 0f);
            chr.WaterStateMgr.UpdateWaterState();
        }
        Assert.Equal(expected, chr.WaterStateMgr.WaterState);
        Assert.Equal(expected == CharacterWaterMgr.EWaterState.Swim, chr.StateMgr.Has(EChrState.Swim));
        // A swimmer has no ground underfoot, so Swim expects the Null material rather than one of
        // the two water ones.
        Assert.Equal(expected switch
        {
            CharacterWaterMgr.EWaterState.Low => EntityMaterial.Water,
            CharacterWaterMgr.EWaterState.Deep => EntityMaterial.WaterDeep,
            _ => EntityMaterial.Null,
        }, chr.FootStepMgr.GetCurrMaterial());
    }

    [Fact]
    public void Leaving_the_volume_while_more_than_half_under_keeps_the_state_and_shallower_takes_the_character_out()
    {
        var chr = Spawn();
        var water = new GameObject("lake") { Layer = Layers.Water };
        var collider = water.AddComponent<BoxCollider>();
        chr.WaterStateMgr.OnTriggerEnter(collider);
        water.Transform.Position = chr.position + new Vector3(0f, 0.7f * Height(chr), 0f);
        chr.WaterStateMgr.UpdateWaterState();
        // At 0.7 of the height the exit is ignored, so the character goes on swimming.
        chr.WaterStateMgr.OnTriggerExit(collider);
        Assert.Equal(CharacterWaterMgr.EWaterState.Swim, chr.WaterStateMgr.WaterState);

        // The surface must be lowered and the state updated before the second exit, because the
        // exit is judged by the submersion, now 0.3 and under half.
        water.Transform.Position = chr.position + new Vector3(0f, 0.3f * Height(chr), 0f);
        chr.WaterStateMgr.UpdateWaterState();
        chr.WaterStateMgr.OnTriggerExit(collider);
        Assert.Equal(CharacterWaterMgr.EWaterState.None, chr.WaterStateMgr.WaterState);
        Assert.Equal(0f, chr.WaterStateMgr.waterPercent);
        Assert.Equal(EntityMaterial.Null, chr.FootStepMgr.GetCurrMaterial());
    }

    [Fact]
    public void The_parachute_phases_follow_their_broadcasts_and_leave_no_drag_outside_the_air()
    {
        // The jump and opening sounds are asked for; this test packs no sound bundles.
        _log.Expect("AssetBundleManager.Initialize");
        var chr = Spawn();
        var parachute = chr.ParachuteMgr;
        // The drag is set before the jump to show that it counts only in the air: it reads 0 here
        // and 0.5 once the character is out of the plane.
        parachute.AirMoveDragFix = 0.5f;
        Assert.Equal(0f, parachute.GetAirMoveDrag());

        parachute.LogicOutAirPlane();
        Assert.Equal(CharacterParachuteMgr.EParachuteState.OutAirPlane, parachute.CurrState);
        Assert.Equal((true, false), (chr.StateMgr.Has(EChrState.OutAirPlane), chr.StateMgr.Has(EChrState.Parachute)));
        Assert.Equal(0.5f, parachute.GetAirMoveDrag());

        parachute.LogicOpenParachute();
        Assert.Equal(CharacterParachuteMgr.EParachuteState.OpenParachute, parachute.CurrState);
        Assert.Equal((false, true), (chr.StateMgr.Has(EChrState.OutAirPlane), chr.StateMgr.Has(EChrState.Parachute)));

        // Pitches the character by 0.4 radians so its forward vector leaves the horizontal; the
        // zero Y checked below then proves that landing levels it.
        chr.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);
        parachute.LogicLand();
        Assert.Equal(CharacterParachuteMgr.EParachuteState.Land, parachute.CurrState);
        Assert.False(chr.StateMgr.Has(EChrState.OutAirPlane | EChrState.Parachute));
        Assert.Equal(0f, chr.Transform.Forward.Y, 4);
        Assert.Equal((0f, 0f), (parachute.GetAirMoveDrag(), parachute.GetAirMoveForce()));
    }

    [Fact]
    public void A_knocked_down_teammate_ahead_is_found_and_the_rescue_breaks_when_the_rescuer_moves_away()
    {
        // The box is one unit thick and centred at -0.5, which puts its top at height 0.
        var floor = new GameObject("floor") { Layer = Layers.Ground };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        var own = TestCharacter.SpawnSolid(Own);
        var mate = TestCharacter.SpawnSolid(Own + 1);
        GamePlayer.team.RegisterTeam(1, mate.UniqueId, "mate", BattleTeam.RegisteredMaxHp, EChrTeamState.Normal);
        try
        {
            mate.Transform.Position = own.position + own.Transform.Forward * 2f;
            mate.StateMgr.Set(EChrState.FallDown, true);
            // The rescue manager finds its target while frames run, and may still be null before
            // that, hence the null-tolerant check within a limit of 60 frames.
            Assert.True(_host.StepUntil(() => own.TeamActionMgr.RescueMgr?.Target == mate, 60));
            var rescue = own.TeamActionMgr.RescueMgr!;

            // Crouching must not break the rescue while moving must. InMove is cleared again
            // afterwards, so that the last check can only be caused by the teammate no longer
            // being down.
            own.StateMgr.Set(EChrState.Crouching, true);
            Assert.False(rescue.CheckNeedBreak());
            own.StateMgr.Set(EChrState.InMove, true);
            Assert.True(rescue.CheckNeedBreak());
            own.StateMgr.Set(EChrState.InMove, false);
            mate.StateMgr.Set(EChrState.FallDown, false);
            Assert.True(rescue.CheckNeedBreak());
        }
        finally
        {
            // The team is static and Dispose does not clear it, so the registered teammate has to
            // be removed here even when an assertion fails.
            GamePlayer.team.Clear();
        }
    }
}
