using System.Numerics;
using Engine.UI;

namespace Game.Tests.ui.battle;

/// <summary>The gun slots of the battle view with a layout the player saved before the match.</summary>
public sealed class GunSlotLayoutTests : IDisposable
{
    private const int Rifle = 20001, Sniper = 20002;

    private readonly BattleViewWorld _w = new(() => LocalStorage.Write(CustomLayoutMgr.RecordKey, new Dictionary<ECustomSet, CustomLyoutRecordInfo>
    {
        [ECustomSet.gun0] = new() { screenPos = SavedGun0, scale = 1f, alpha = 1f },
        [ECustomSet.gun1] = new() { screenPos = SavedGun1, scale = 1f, alpha = 1f },
    }));

    public void Dispose()
    {
        _w.Dispose();
        CustomLayoutMgr.Clear();
    }

    // Where the player put the slots in the layout editor, in screen points.
    private static readonly Vector2 SavedGun0 = new(520f, 170f), SavedGun1 = new(760f, 170f);

    [Fact]
    public void A_saved_layout_of_the_slots_stays_through_the_battles_set_up_a_reset_and_gun_switches()
    {
        var w = _w;
        var panel = w.Control<BattleUiGunList>(BattleUIBase.eUIType.gun);
        var guns = w.Hero.GunMgr;
        Vector2 At(int slot) => CustomLayoutMgr.ScreenPointOf(panel.GunItems[slot].RectTransform!);
        void AtSaved(int slot, float lift = 0f)
        {
            var saved = slot == 0 ? SavedGun0 : SavedGun1;
            var at = At(slot);
            Assert.True(Math.Abs(at.X - saved.X) < 1f && Math.Abs(Math.Abs(at.Y - saved.Y) - lift) < 1f, $"slot {slot} at {at}, saved {saved}, lift {lift}");
        }

        // Entering the battle: its set-up resets both slots and they stay where they were saved.
        w.Ui.Step(3);
        AtSaved(0);
        AtSaved(1);

        foreach (var (gunId, slot) in new[] { (Rifle, 0), (Sniper, 1) })
        {
            var data = GunData.FromTable(gunId)!;
            data.TableId = gunId;
            guns.SendPickUpGun(data, slot);
            Assert.True(w.Ui.StepUntil(() => !guns.InLoadingGun && guns.QueuedGunCount == 0 && guns.GetGunIndexByGunDataId(data.ClientId) >= 0, 120));
        }
        Assert.True(w.Ui.StepUntil(() => !w.Hero.StateMgr.Has(EChrState.ChangingGun) && panel.MasterGunIndex == guns.MasterGunIndex, 200));
        w.Ui.Step(2);
        var held = guns.MasterGunIndex;
        // The slot with the gun in hand is lifted from its saved place, the other rests on its own.
        AtSaved(held, BattleUiGunItem.SelectLift);
        AtSaved(1 - held);

        // A switch to the other gun: the lift moves over, each slot still measured from where it was saved.
        w.Tap(panel.GunItems[1 - held].Bind!.Btn!);
        Assert.True(w.Ui.StepUntil(() => !w.Hero.StateMgr.Has(EChrState.ChangingGun) && guns.MasterGunIndex == 1 - held && panel.MasterGunIndex == 1 - held, 200));
        w.Ui.Step(2);
        AtSaved(1 - held, BattleUiGunItem.SelectLift);
        AtSaved(held);

        // The battle view set up again (a second battle): the reset takes both slots back to the saved place.
        panel.ReInit();
        AtSaved(0);
        AtSaved(1);
    }
}
