namespace Game;

/// <summary>A buff: family, cover rule, duration, effects and attribute slots.</summary>
public class BuffDeploy : Conditionable
{
    public enum CoverType
    {
        cover = 0,
        mutex = 1,
        overlap = 2,
    }

    public enum DebuffType
    {
        isBuff = 0,
        deBuff = 1,
        controlDeBuff = 2,
    }

    public int id;
    public int buffType;
    public int factor;
    public CoverType coverType;
    public DebuffType debuffFlag;
    public float cd;
    public float duration;
    public string effect = "";
    public string removeEffect = "";
    public CommonSlot effectSlot;
    public EBuffAttrType buffAttrClass1;
    public string buffAttrParam1 = "";
    public EBuffAttrType buffAttrClass2;
    public string buffAttrParam2 = "";
    public EBuffAttrType buffAttrClass3;
    public string buffAttrParam3 = "";
    public int layerLimit;
    public string strBuffTip = "";
    public int fontSize = 20;
}
