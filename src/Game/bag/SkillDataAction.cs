/*
 * Holds the worn skill in Bag.Skill, outside the grid stacks: a grant switches the character's
 * skill, drops the old stack, then fills the field.
 */
using System.Numerics;

namespace Game;

/// <summary>A skill item is worn at once and gives the active skill; the one it replaces is dropped with a message.</summary>
public class SkillDataAction : SkarnBagDataAction
{
    public override void OnPick(BattleGroundItemDeploy deploy, ulong uid, int tryAddCount, Action<int>? pickUpAction, bool banNet, int endu, bool ignoreOtherOperator)
        => Request(uid, deploy, tryAddCount, banNet, n =>
        {
            ShowPickUpUi(n, pickUpAction);
            // A missing row or one of another class leaves the worn skill in place, though
            // pickUpAction already got n.
            if (n < 1 || Bag.GetNewData<SkillData>(deploy.id, n) is not { } skill) return;
            Master?.BagDataAction.ChangeSkill(skill, ignoreOtherOperator);
            DropReplaced(Bag.Skill, banNet: false);
            Bag.Skill = skill;
        });

    public override bool OnCost(SkarnBagData data, int costCount) => false;

    public override void OnDrop(SkarnBagData data, int dropCount, bool bagAction, bool banNet, int gunIndex, Vector3? dropPos)
    {
        if (data is not SkillData skill) return;
        // With bagAction false the character's active skill is left alone, while the stack still
        // leaves Bag.Skill.
        if (bagAction) Master?.BagDataAction.ChangeSkill(null, false);
        Bag.Skill = null;
        SendDrop(skill.TableId, skill.Count, 1, -1, dropPos, banNet);
        RecycleData(skill);
    }
}
