/*
 * Holds the "skill/" animation event names that AnimatorEventType.Collect gathers by reflection
 * after the sound names, at indices 30 to 50. The index follows declaration order, so inserting or
 * moving a field renumbers those behind it.
 */
namespace Game;

[AnimatorEventType]
public static class SkillAnimatorEvent
{
    /// <summary>
    /// Lookup compares the whole value with case, so "skill/skillTrigger" gives index 30 and
    /// "trigger" gives -1.
    /// </summary>
    public static string trigger = "skill/skillTrigger";
    public static string trigger2 = "skill/skillTrigger2";
    public static string trigger3 = "skill/skillTrigger3";
    public static string locktrigger = "skill/skillLockTrigger";
    public static string lockDirtrigger = "skill/skillLockDirTrigger";
    public static string triggerMove = "skill/skillTriggerMove";
    public static string triggerMove2 = "skill/skillTriggerMove2";
    public static string triggerEffect = "skill/skillTriggerEffect";
    public static string triggerEffect2 = "skill/skillTriggerEffect2";
    public static string triggerEffect3 = "skill/skillTriggerEffect3";
    /// <summary>
    /// Tenth after the class's first name, so its index is 30 + 10 = 40.
    /// </summary>
    public static string skillPlayShaderAnimation = "skill/skillPlayShaderAnimation";
    public static string triggerGuide = "skill/triggerGuide";
    public static string triggerAddDoodad = "skill/triggerAddDoodad";
    public static string triggerRemoveDoodad = "skill/triggerRemoveDoodad";
    public static string triggerShowRangeDamage = "skill/triggerShowRangeDamage";
    public static string triggerRemoveShowRangeDamage = "skill/triggerRemoveShowRangeDamage";
    public static string triggerSelfShowRangeDamage = "skill/triggerSelfShowRangeDamage";
    /// <summary>
    /// Collect copies the value once, when AnimatorEventType initialises; assigning the field later
    /// leaves eventTypes as it was.
    /// </summary>
    public static string triggerCounterAttackStartTime = "skill/triggerCounterAttackStartTime";
    public static string triggerCounterAttackEndTime = "skill/triggerCounterAttackEndTime";
    public static string triggerAddBuff = "skill/triggerAddBuff";
    public static string triggerRemoveBuff = "skill/triggerRemoveBuff";
}
