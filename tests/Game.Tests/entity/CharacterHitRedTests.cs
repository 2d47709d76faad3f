/*
 * Drives the mission's hit-red manager with hits and watches its two effect objects appear and
 * hide. Prepare opens the UI fixture, sets the player's id, can swap one table's text, then enters
 * a mission and starts the manager. The tests spawn characters under that id or the next one and
 * step the fixture, because the effects load and hide over several steps.
 */
using Game.Tests.Support;

namespace Game.Tests.entity;

/// <summary>The screen flash when the player's own character is hurt.</summary>
public sealed class CharacterHitRedTests : IDisposable
{
    private const ulong Own = 730;

    private readonly LogCapture _log = new();
    private UiFixture? _ui;

    public void Dispose()
    {
        _ui?.Dispose();
        Game.Tests.data.TableContent.Reset();
        _log.Dispose();
    }

    private CharacterHitRedMgr Prepare(string? table = null)
    {
        _ui = new UiFixture();
        GamePlayer.pid = Own;
        // Must run before the mission is entered, so that the manager reads the replaced rows.
        // Other paths still go to the normal content.
        if (table is not null)
            TableDatabase.TextSource = r => r == "tables/battle/character/character_hit_red.tab" ? table : Game.Tests.data.TableContent.Read(r);
        var red = TestMission.Enter().HitRedMgr;
        red.OnMissionInitOver();
        return red;
    }

    [Fact]
    public void Only_a_real_hit_of_the_own_character_flashes_blood_or_shield_and_the_flash_hides_itself()
    {
        var red = Prepare();
        var own = TestCharacter.Spawn(Own);
        var other = TestCharacter.Spawn(Own + 1);
        red.OnCharacterHit(own, 10f, false);
        Assert.False(red.InitOver);
        // The hit above arrives while the effects are still loading. It is dropped rather than
        // kept, so both objects are hidden once loading ends.
        Assert.True(_ui!.StepUntil(() => red.InitOver, 30));
        var (blood, shield) = (red.HitBloodEffect!, red.HitShieldEffect!);
        Assert.False(blood.GameObject.ActiveSelf || shield.GameObject.ActiveSelf);
        Assert.Same(XUI_Manager.GetCanvas(XUI_Layer.Effect3D_NoTouch), blood.Transform.Parent);

        // Zero damage to the player and 30 damage to id 731 must both leave the blood effect
        // hidden.
        red.OnCharacterHit(own, 0f, false);
        red.OnCharacterHit(other, 30f, false);
        Assert.False(blood.GameObject.ActiveSelf);

        // The last argument picks the effect: true flashes the shield, false the blood.
        red.OnCharacterHit(own, 30f, true);
        Assert.True(shield.GameObject.ActiveSelf);
        Assert.False(blood.GameObject.ActiveSelf);
        red.OnCharacterHit(own, 30f, false);
        Assert.True(blood.GameObject.ActiveSelf);
        Assert.True(_ui.StepUntil(() => !blood.GameObject.ActiveSelf && !shield.GameObject.ActiveSelf, 120));
    }

    [Fact]
    public void A_row_without_an_effect_is_reported_once_and_no_hit_ever_flashes()
    {
        _log.Expect(CharacterHitRedMgr.ConfigErrorMessage);
        // The table holds the single row 1, so initialisation never completes and a later hit
        // finds no blood effect.
        var red = Prepare("id\teffect\r\n1\teffects/prefabs/x_effect/UI/hit_red\r\n");
        _ui!.Step(10);
        red.OnCharacterHit(TestCharacter.Spawn(Own), 30f, false);
        Assert.False(red.InitOver);
        Assert.Null(red.HitBloodEffect);
        // Counted after ten steps and a hit, so neither of them may repeat the message.
        Assert.Equal(1, _log.Count(CharacterHitRedMgr.ConfigErrorMessage));
    }
}
