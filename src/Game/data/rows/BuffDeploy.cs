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

    // Table keys are objects; each id is boxed once, so the buff road's lookups allocate nothing.
    private static readonly Dictionary<int, object> _keys = [];

    /// <summary>The row of the id, looked up without boxing the id anew.</summary>
    public static BuffDeploy? Get(int id)
    {
        object? key;
        // Shared by the hosts of the process.
        lock (_keys)
        {
            if (!_keys.TryGetValue(id, out key)) _keys[id] = key = id;
        }
        // The table itself rather than a typed view of it, which would be made anew at every lookup.
        var table = TableMgr.Paths.TryGetValue(typeof(BuffDeploy), out var path) ? TableDatabase.Load(typeof(BuffDeploy), path) : null;
        return table?.GetSection(key) as BuffDeploy;
    }

    // The parsed parameters of each slot, shared by every buff of the row; a slot that failed to parse keeps none.
    private readonly Dictionary<int, BuffAttr.Param?> _attrParams = [];

    public EBuffAttrType AttrClass(int slot) => slot switch
    {
        1 => buffAttrClass1,
        2 => buffAttrClass2,
        3 => buffAttrClass3,
        _ => EBuffAttrType.none,
    };

    public string AttrParamText(int slot) => slot switch
    {
        1 => buffAttrParam1,
        2 => buffAttrParam2,
        3 => buffAttrParam3,
        _ => "",
    };

    /// <summary>Whether any of the three slots names the kind.</summary>
    public bool HasAttr(EBuffAttrType kind) => kind != EBuffAttrType.none && (buffAttrClass1 == kind || buffAttrClass2 == kind || buffAttrClass3 == kind);

    /// <summary>The slot's parameters read into the attribute class's nested parameter class, parsed once per row.</summary>
    public void GetBuffAttrParam(int slot, BuffAttr attribute, out BuffAttr.Param? param)
    {
        if (_attrParams.TryGetValue(slot, out param)) return;
        var text = AttrParamText(slot);
        if (string.IsNullOrEmpty(text)) return;
        // Every attribute class has at least the base parameter class; a text that does not parse is kept as none.
        DeployParam? cache = null;
        param = DeployParam.Read(attribute, text, ref cache) as BuffAttr.Param;
        _attrParams[slot] = param;
    }
}
