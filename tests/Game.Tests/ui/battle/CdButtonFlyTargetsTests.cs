/*
 * Checks the two halves of a pick-up's flight: the point and size that the static helpers of the
 * four aimed buttons report, and the pulse that follows a landing. The helpers find their button
 * through class-wide state, so one test calls them with no battle view built and the other builds
 * a BattleViewWorld first. In the second, the target depends on what GamePlayer.bag holds, which
 * is why the empty-bag checks must come before the grenade is added. That bag outlives the view
 * and is emptied at the end.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;

namespace Game.Tests.ui.battle;

/// <summary>Where a picked-up item's icon flies among the aimed buttons, how large it lands, and what pulses then.</summary>
public sealed class CdButtonFlyTargetsTests
{
    /// <summary>
    /// These are method groups, so nothing is read until a test invokes them, and the same rows
    /// serve with and without a battle view.
    /// </summary>
    private static readonly (Func<Vector3> Position, Func<Vector2> Size, Action Pulse)[] _targets =
    [
        (UiGrenades.GetGrenadesWorldPos, UiGrenades.GetGrenadesSize, UiGrenades.DoGrenadesScale),
        (UIProps.GetPropWorldPos, UIProps.GetPropSize, UIProps.DoPropScale),
        (BattleDashUI.GetShiftWorldPos, BattleDashUI.GetShiftSize, BattleDashUI.DoShiftScale),
        (BattleSkillUi.GetSkillWorldPos, BattleSkillUi.GetSkillSize, BattleSkillUi.DoSkillScale),
    ];

    [Fact]
    public void Without_a_battle_view_every_target_is_zero_and_no_pulse_runs()
    {
        foreach (var (position, size, pulse) in _targets)
        {
            Assert.Equal(Vector3.Zero, position());
            Assert.Equal(Vector2.Zero, size());
            // There is nothing to compare here: the call passes by returning without an exception
            // when there is no button to scale.
            pulse();
        }
    }

    [Fact]
    public void A_grenade_picked_while_one_is_ready_flies_to_the_bag_button_and_both_pulse_others_land_on_their_buttons()
    {
        using var w = new BattleViewWorld();
        try
        {
            PickItemFlyView.PreShow();
            Assert.True(w.Ui.StepUntil(() => PickItemFlyView.Ins is not null, 60));
            var fly = PickItemFlyView.Ins!;
            foreach (var kind in (ReadOnlySpan<ESKARNItemType>)[ESKARNItemType.gun, ESKARNItemType.grenades, ESKARNItemType.prop, ESKARNItemType.shift, ESKARNItemType.Skill])
                Assert.True(fly.HasTarget(kind), kind.ToString());
            // Items that join the bag fly to the status panel's bag button; its bag slot pulses when they land.
            var skarn = w.Control<BattleSkarn>(BattleUIBase.eUIType.skarnView).Bind!;
            var bag = skarn._skarnBagBtn!;
            var bagSlot = skarn.bagParent!;

            // Nothing ready: each kind lands on its own button, at the size of the button's icon.
            var grenades = Comps(BattleUIBase.eUIType.grenades);
            Assert.Equal(PickItemFlyView.WorldPos(grenades.Icon), UiGrenades.GetGrenadesWorldPos());
            Assert.Equal(PickItemFlyView.WorldPos(Comps(BattleUIBase.eUIType.prop).Icon), UIProps.GetPropWorldPos());
            Assert.Equal(PickItemFlyView.WorldPos(Comps(BattleUIBase.eUIType.dash).SkillBtn), BattleDashUI.GetShiftWorldPos());
            Assert.Equal(PickItemFlyView.WorldPos(Comps(BattleUIBase.eUIType.Skill).SkillBtn), BattleSkillUi.GetSkillWorldPos());
            foreach (var (position, size, _) in _targets)
            {
                // This rules out the other possible target, so the equality checks above can't
                // pass merely because a button and the bag share a point.
                Assert.NotEqual(PickItemFlyView.WorldPos(bag), position());
                Assert.Equal(new Vector2(64f, 64f), size());
            }

            // A grenade ready: the next one joins the bag, and on landing the bag button and the grenade button pulse.
            var ready = new GrenadesData();
            ready.Init(6001, 1, TableMgr.GetDeploy<BattleGroundItemDeploy>(6001)!);
            // Filling the bag alone moves the target; the hero's GrenadesMgr is not touched here.
            GamePlayer.bag.ChangeGrenades(ready);
            Assert.Equal(PickItemFlyView.WorldPos(bag), UiGrenades.GetGrenadesWorldPos());
            Assert.NotEqual(Vector3.Zero, UiGrenades.GetGrenadesWorldPos());
            UIPickItemView.touchScreenPos = new Vector2(400f, 300f);
            PickItemFlyView.OnPickItem(ready.ItemDeploy!);
            Assert.Equal(1, fly.Flying);
            Assert.True(w.Ui.StepUntil(() => fly.Flying == 0, 60));
            // A few frames after the landing let the scale climb past 1.02, which the next two
            // checks need.
            w.Ui.Step(3);
            Assert.True(bagSlot.LocalScale.X > 1.02f, bagSlot.LocalScale.ToString());
            Assert.True(grenades.RooRectTransform!.LocalScale.X > 1.02f, grenades.RooRectTransform.LocalScale.ToString());
            // Both pulses must also come back to rest; 1.0001 leaves room for float rounding
            // around a scale of 1.
            Assert.True(w.Ui.StepUntil(() => bagSlot.LocalScale.X <= 1.0001f && grenades.RooRectTransform.LocalScale.X <= 1.0001f, 90));
        }
        finally
        {
            // Runs even when an assertion fails, and before the world is disposed, so the ready
            // grenade can't redirect a later test's targets.
            GamePlayer.bag.ClearData();
        }
    }

    private static BattleSkillButtonComps Comps(BattleUIBase.eUIType kind) => BattleUIBase.GetInstance(kind)!.Root!.GetComponent<BattleSkillButtonComps>()!;
}
