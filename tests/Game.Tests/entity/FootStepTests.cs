/*
 * Checks which ground material a character's footsteps pick up and when its voices sound. A test
 * spawns a character under the local player's id, puts a tagged floor box beneath it where needed,
 * steps the host by a set number of frames and reads the managers' state. The ground is looked at
 * only on certain frame counts, so the number of steps matters as much as the scene. The
 * constructor sets the static player id and Dispose resets it along with the active character, so
 * neither leaks into the next test.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Physics;
using Engine.Timing;
using Game.Tests.Support;

namespace Game.Tests.entity;

/// <summary>The ground a character walks on, as its footsteps hear it.</summary>
public sealed class FootStepTests : IDisposable
{
    private const ulong Own = 710;

    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();

    public FootStepTests()
    {
        Game.Tests.data.TableContent.Reset();
        GamePlayer.pid = Own;
    }

    public void Dispose()
    {
        GamePlayer.pid = 0;
        GamePlayer.activeCharacter = null;
        _log.Dispose();
    }

    /// <summary>
    /// The box is 1 high and centred half a unit below the given point, so its upper face lies
    /// exactly there: for a top at y = 0 the box spans -1 to 0. The tag is returned so that a test
    /// can change the material or switch the floor off later.
    /// </summary>
    private static ColliderMaterial Floor(Vector3 top, int layer, EntityMaterial material)
    {
        var go = new GameObject("floor") { Layer = layer };
        go.Transform.Position = top - new Vector3(0f, 0.5f, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 4f);
        var tag = go.AddComponent<ColliderMaterial>();
        tag.EntityMaterial = material;
        return tag;
    }

    [Fact]
    public void The_material_under_the_character_is_picked_on_every_61st_frame_and_not_between()
    {
        var chr = TestCharacter.SpawnSolid(Own);
        var floor = Floor(chr.position, Layers.Ground, EntityMaterial.Grass);
        // The frame count at the start is unknown, so the test waits for the first check and
        // measures from it.
        Assert.True(_host.StepUntil(() => chr.FootStepMgr.GroundMaterial == EntityMaterial.Grass, 62));
        var picked = Time.FrameCount;
        Assert.Equal(0, picked % FrameCountLimit.FootMaterialCheck);

        floor.EntityMaterial = EntityMaterial.Gravel;
        // One frame short of a full interval the old material must still be reported, although the
        // floor has already changed; the next frame brings the new one.
        _host.Step(FrameCountLimit.FootMaterialCheck - 1);
        Assert.Equal(EntityMaterial.Grass, chr.FootStepMgr.GroundMaterial);
        _host.Step();
        Assert.Equal((picked + FrameCountLimit.FootMaterialCheck, EntityMaterial.Gravel), (Time.FrameCount, chr.FootStepMgr.GroundMaterial));
        Assert.Equal(EntityMaterial.Gravel, chr.FootStepMgr.GetCurrMaterial());
    }

    [Theory]
    [InlineData(Layers.Ground, EntityMaterial.Sand, 5f, EntityMaterial.Sand)]
    [InlineData(Layers.RoofGround, EntityMaterial.Tile, 5f, EntityMaterial.Tile)]
    [InlineData(Layers.Obstacle, EntityMaterial.Wood, 5f, EntityMaterial.Wood)]
    [InlineData(Layers.Def, EntityMaterial.Null, 5f, EntityMaterial.Null)]
    [InlineData(Layers.Ground, EntityMaterial.Sand, 0f, EntityMaterial.Null)]
    public void Each_surface_gives_its_own_material_and_a_creature_that_never_moves_never_looks(int layer, EntityMaterial surface, float speed, EntityMaterial expected)
    {
        var chr = TestCharacter.SpawnSolid(Own, new RoleDeploy { speed = speed });
        Floor(chr.position, layer, surface);
        // A full interval plus one frame is sure to include a check, whatever the frame count was
        // at the spawn.
        _host.Step(FrameCountLimit.FootMaterialCheck + 1);
        Assert.Equal(expected, chr.FootStepMgr.GroundMaterial);
    }

    [Fact]
    public void Nothing_below_gives_no_material_and_a_forced_material_wins_until_it_is_lifted()
    {
        var chr = TestCharacter.SpawnSolid(Own);
        var floor = Floor(chr.position, Layers.Ground, EntityMaterial.Grass);
        _host.Step(FrameCountLimit.FootMaterialCheck + 1);
        chr.FootStepMgr.SetForceFootMaterial(EntityMaterial.Water);
        Assert.Equal(EntityMaterial.Water, chr.FootStepMgr.GetCurrMaterial());
        // Null lifts the force rather than forcing silence: GetCurrMaterial goes back to the
        // ground material, which was kept meanwhile.
        chr.FootStepMgr.SetForceFootMaterial(EntityMaterial.Null);
        Assert.Equal(EntityMaterial.Grass, chr.FootStepMgr.GetCurrMaterial());

        floor.GameObject.SetActive(false);
        // Exactly one interval contains one check, and with the floor inactive that check replaces
        // Grass by Null instead of keeping the last hit.
        _host.Step(FrameCountLimit.FootMaterialCheck);
        Assert.Equal(EntityMaterial.Null, chr.FootStepMgr.GroundMaterial);
    }

    [Theory]
    [InlineData("Voice_Female", 154)]
    [InlineData("Vocie_Male", 153)]
    [InlineData("Voice_Male", 0)]
    [InlineData("", 0)]
    public void A_hurt_voice_asked_every_frame_sounds_at_most_once_per_wait_and_only_from_a_known_voice_set(string voiceSet, int expected)
    {
        // Each voice asks for its clip; this host runs no loads.
        _log.ExpectLoadsWithoutBundles();
        TestMission.Enter();
        var chr = TestCharacter.SpawnSolid(Own, new RoleDeploy { speed = 5f, soundPlanId = 1, voice = voiceSet });
        // The voice is asked for 180 times, once before each frame, yet only 3 to 5 may start, so
        // the wait between voices does the limiting and not the caller.
        for (var i = 0; i < 180; i++)
        {
            chr.SfxMgr.PlayActionVoice(EVoiceSound.Hurt);
            _host.Step();
        }
        Assert.Equal(expected, chr.SfxMgr.LastVoice);
        if (expected == 0) Assert.Equal(0, chr.SfxMgr.VoiceCount);
        else Assert.InRange(chr.SfxMgr.VoiceCount, 3, 5);
    }

    [Fact]
    public void A_creature_without_a_sound_row_stays_silent()
    {
        TestMission.Enter();
        // The voice set is a known one, so the silence must come from the sound plan left out
        // here. Voice, death sound and animator event are all tried, as each is a separate way to
        // a sound.
        var chr = TestCharacter.SpawnSolid(Own, new RoleDeploy { speed = 5f, voice = "Voice_Female" });
        chr.SfxMgr.PlayActionVoice(EVoiceSound.Dead);
        chr.SfxMgr.PlayDieSound();
        chr.SfxMgr.OnAnimatorSoundEvent(new AnimatorEvent { type = SoundAnimatorEvent.bodyMoveSound });
        Assert.Equal((0, 0), (chr.SfxMgr.VoiceCount, chr.SfxMgr.LastRandomSound));
    }
}
