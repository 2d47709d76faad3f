/*
 * Gathers the settings that guns of one kind share, identified by a GunType instead of a plain
 * integer.
 */
namespace Game;

/// <summary>A kind of gun: shakes, cartridges and sounds.</summary>
public class GunTypeDeploy : Conditionable
{
    public GunType id;
    public string name = "";
    public bool CanUseMedicine;
    public float high_shake_sec;
    public float high_shake_y;
    public float low_shake_sec;
    public float low_shake_y;
    /// <summary>
    /// A new row starts with this slot name, whereas cartridge below starts empty.
    /// </summary>
    public string cartridgeSlot = "cartridgeCase";
    public string cartridge = "";
    public int maxCartridgeCount;
    public float cartridgePower;
    public string reloadBeginEffect = "";
    public int sound_plan_id;
    public int autoLookId;
    public string uiAniEventTrigger = "";
    public string DropModel = "";
}
