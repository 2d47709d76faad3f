/*
 * Describes one battle ground item as plain data, with no logic of its own.
 */
namespace Game;

/// <summary>An item of the battle ground; row 0 holds the base grid count.</summary>
public class BattleGroundItemDeploy : Conditionable
{
    public int id;
    public string className = "";
    public bool calcGrid;
    public string name = "";
    public string model = "";
    public int rarity;
    public int sort;
    public int type;
    public string desc = "";
    /// <summary>
    /// Null until filled, like canEquipGunId and soundId, whereas the text fields start as empty
    /// strings; code that loops over one of these arrays has to allow for null first.
    /// </summary>
    public int[]? bindItem;
    public string miniIcon = "";
    public string icon = "";
    public int count;
    public int maxCount;
    public int occCount;
    public int buffId;
    public int endurance;
    public string btnName = "";
    public int extand;
    public float useTime;
    public bool moveUse;
    public float addHp;
    public float maxHp;
    public float cureTime;
    public float addPower;
    public int tableId;
    public int partType;
    public int[]? canEquipGunId;
    public int highlightCount;
    public int[]? soundId;
    public int equipSoundId;
    public int unEquipSoundId;
    public int bulletId;
}
