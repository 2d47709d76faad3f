using Engine.Objects;
using Engine.UI;
using Game.Tests.Support;
using Tests.Shared;

namespace Game.Tests.ui.battle;

/// <summary>The gun panel of the battle view over the real template, driven by touches through the event system.</summary>
[Collection(CountedAllocations.Name)]
public sealed class GunPanelTests : IDisposable
{
    private const int Rifle = 20001, Sniper = 20002;

    private readonly BattleViewWorld _w = new();
    private readonly UiFixture _ui;
    private readonly Character _hero;
    private readonly BattleUiGunList _panel;

    public GunPanelTests()
    {
        _ui = _w.Ui;
        _hero = _w.Hero;
        _panel = _w.Control<BattleUiGunList>(BattleUIBase.eUIType.gun);
    }

    public void Dispose() => _w.Dispose();

    private GunMgr Guns => _hero.GunMgr;

    private Gun PickUp(int gunId, int slot)
    {
        var data = GunData.FromTable(gunId)!;
        // The bag's stack of the gun: the slot redraws by its item id.
        data.TableId = gunId;
        Guns.SendPickUpGun(data, slot);
        Assert.True(_ui.StepUntil(() => !Guns.InLoadingGun && Guns.QueuedGunCount == 0 && Guns.GetGunIndexByGunDataId(data.ClientId) >= 0, 120));
        return Guns.GetGunByIndex(slot)!;
    }

    private void Tap(Component widget) => _w.Tap(widget);

    private bool Idle() => !_hero.StateMgr.Has(EChrState.ChangingGun) && !Guns.InLoadingGun;

    [Fact]
    public void The_slots_show_clip_and_reserve_switch_hang_and_take_out_by_taps_and_the_reload_button_reloads()
    {
        var slot0 = _panel.GunItems[0];
        var slot1 = _panel.GunItems[1];
        // Both empty: a picked-up gun flies to slot 1.
        Assert.Same(slot1, BattleUiGunList.GetGunItem());
        Assert.Equal("", slot0.ClipText);

        var rifle = PickUp(Rifle, 0);
        Guns.GunClipMgr.AddClipByType(rifle.Deploy!.BulletType, 90, false);
        Assert.True(_ui.StepUntil(Idle));
        _ui.Step(2);
        Assert.Equal((rifle.ClipCount + 90).ToString(), slot0.ClipText);
        Assert.Same(slot1, BattleUiGunList.GetGunItem());
        var sniper = PickUp(Sniper, 1);
        Guns.GunClipMgr.AddClipByType(sniper.Deploy!.BulletType, 20, false);
        Assert.True(_ui.StepUntil(Idle));
        _ui.Step(2);
        Assert.Equal(Guns.MasterGunIndex, _panel.MasterGunIndex);
        var held = _panel.GunItems[Guns.MasterGunIndex];
        var other = _panel.GunItems[1 - Guns.MasterGunIndex];
        Assert.False(held.IsGray);
        Assert.Equal(held.OriginPos.Y + BattleUiGunItem.SelectLift, held.Bind!.Transform.LocalPosition.Y, 3);
        Assert.Equal(other.OriginPos, other.Bind!.Transform.LocalPosition);

        // A tap on the other slot switches to its gun.
        Tap(other.Bind.Btn!);
        Assert.True(_ui.StepUntil(() => Idle() && Guns.MasterGunIndex == other.Index, 200));
        _ui.Step(2);
        Assert.Equal(other.Index, _panel.MasterGunIndex);
        Assert.False(other.IsGray);
        Assert.True(held.IsGray);

        // A tap on the selected slot hangs the gun; the selection clears when the hang is over.
        Tap(other.Bind.Btn!);
        Assert.True(_ui.StepUntil(() => Guns.MasterGun is null && _panel.MasterGunIndex == -1, 200));
        Assert.Equal(other.Index, Guns.HangingGunIndex);
        // With a gun hung, a tap on a slot takes that slot's gun out of the back.
        Tap(held.Bind.Btn!);
        Assert.True(_ui.StepUntil(() => Idle() && Guns.MasterGun is not null, 200));
        Assert.Equal(held.Index, Guns.MasterGunIndex);
        Assert.Equal(-1, Guns.HangingGunIndex);

        // Fire some rounds off: the count drops and the reload button brings the magazine back from the reserve.
        var gun = Guns.MasterGun!;
        Assert.True(_ui.StepUntil(() => !_hero.StateMgr.Has(EChrState.Reload), 600));
        Assert.Equal(gun.MaxClipCount, gun.ClipCount);
        var reserveBefore = Guns.GunClipMgr.GetGunClip(gun.Deploy!.BulletType);
        gun.ClipMgr.AddClipCount(-5);
        _ui.Step(2);
        var total = gun.ClipCount + reserveBefore;
        Assert.Equal(total.ToString(), held.ClipText);
        Assert.True(_panel.CheckCanReload());
        Assert.True(_panel.ReloadBtn!.GameObject.ActiveSelf);
        Tap(_panel.ReloadBtn);
        Assert.True(_hero.StateMgr.Has(EChrState.Reload) || gun.ClipCount == gun.MaxClipCount);
        Assert.True(_ui.StepUntil(() => held.Bind.ReloadIcon!.ActiveSelf, 30));
        // The reload's ring is drawn, not a fill of no colour.
        Assert.True(held.Bind.ReloadIconImage!.Color.A > 0.5f);
        Assert.True(_ui.StepUntil(() => !_hero.StateMgr.Has(EChrState.Reload), 600));
        _ui.Step(2);
        Assert.Equal(gun.MaxClipCount, gun.ClipCount);
        Assert.Equal(total.ToString(), held.ClipText);
        Assert.False(held.Bind.ReloadIcon!.ActiveSelf);
        // A full magazine: the reload button goes away.
        Assert.False(_panel.ReloadBtn.GameObject.ActiveSelf);
        _ = rifle;
        _ = sniper;
    }

    // Both slots full, the bag swaps the gun in hand for the one picked up: the new gun arrives in the selected slot,
    // whose redraw must not tap it onto the back.
    [Fact]
    public void A_gun_picked_up_over_the_gun_in_hand_stays_in_the_hand()
    {
        _hero.BagDataAction.Init();
        BagDataNet.Send = (_, _, _) => { };
        foreach (var item in new[] { 1, 2 })
        {
            _hero.TryPickUp(0, item, 1, 0, false, false, null);
            Assert.True(_ui.StepUntil(() => Idle() && Guns.QueuedGunCount == 0, 200));
        }
        _ui.Step(2);
        Assert.Equal(0, Guns.MasterGunIndex);
        Assert.False(_panel.GunItems[0].IsGray);

        _hero.TryPickUp(0, 2, 1, 0, false, false, null);
        Assert.True(_ui.StepUntil(() => Idle() && Guns.QueuedGunCount == 0 && Guns.GetGunByIndex(0)?.GunData.GunTableId == Sniper, 200));
        _ui.Step(60);
        Assert.Equal(-1, Guns.HangingGunIndex);
        Assert.Equal(0, Guns.MasterGunIndex);
        Assert.Equal(0, _panel.MasterGunIndex);
        Assert.False(_panel.GunItems[0].IsGray);
    }

    [Fact]
    public void While_a_gun_changes_the_slots_ignore_taps_and_a_trapped_character_cannot_switch()
    {
        PickUp(Rifle, 0);
        PickUp(Sniper, 1);
        Assert.True(_ui.StepUntil(Idle));
        _ui.Step(2);
        var other = _panel.GunItems[1 - Guns.MasterGunIndex];
        _hero.StateMgr.Set(EChrState.ChangingGun, true);
        _ui.Step();
        Assert.False(other.Bind!.Btn!.Interactable);
        _hero.StateMgr.Set(EChrState.ChangingGun, false);
        _hero.StateMgr.Set(EChrState.InSteelTrap, true);
        _ui.Step();
        var before = Guns.MasterGunIndex;
        Tap(other.Bind.Btn);
        _ui.Step(30);
        Assert.Equal(before, Guns.MasterGunIndex);
        _hero.StateMgr.Set(EChrState.InSteelTrap, false);
    }

    [Fact]
    public void A_steady_frame_of_the_battle_controls_with_two_guns_and_the_aimed_buttons_counting_down_allocates_nothing()
    {
        PickUp(Rifle, 0);
        var sniper = PickUp(Sniper, 1);
        Guns.GunClipMgr.AddClipByType(sniper.Deploy!.BulletType, 20, false);
        Assert.True(_ui.StepUntil(() => Idle() && !_hero.StateMgr.Has(EChrState.Reload), 600));
        // A grenade, a mine, dash shoes and a skill on their buttons.
        _w.EquipFightItems();
        var grenades = _w.Control<UiGrenades>(BattleUIBase.eUIType.grenades);
        var skill = _w.Control<BattleSkillUi>(BattleUIBase.eUIType.Skill);
        skill.SetNextCdImageActive(true, 30f);
        _ui.Step(5);

        // The controls' own step, as the battle view runs it each frame, while two cool-downs run down from 12 s
        // through every whole second and tenth (the time left set for each frame, as the clock would leave it).
        void CountDown()
        {
            for (var left = 12f; left > 0f; left -= 1f / 60f)
            {
                grenades.PlayPartCd(12f, left);
                skill.PlayPartCd(12f, left);
                BattleUIBase.OnUpdateStatic();
            }
        }
        // Warmed past anything a first run makes once, so what is measured is the steady frame.
        for (var i = 0; i < 120; i++) BattleUIBase.OnUpdateStatic();
        CountDown();
        Assert.Equal(0, SteadyAllocation.Fewest(() =>
        {
            for (var i = 0; i < 200; i++) BattleUIBase.OnUpdateStatic();
            CountDown();
        }));
        Assert.Equal("0.1", grenades.CdText);
    }
}
