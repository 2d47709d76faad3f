using System.Globalization;
using Engine.Objects;

namespace Game;

/// <summary>
/// Every gun of the battle item table as a row (test builds only); a click puts the gun and 30 rounds of its ammunition
/// into the local player's bag, on this client only.
/// </summary>
public sealed class UIGunTestView : XUI_Instance
{
    public const int TestRounds = 30;

    private readonly List<BattleGroundItemDeploy> _gunlist = [];
    private UIGunTestBind? _bind;

    public UIGunTestBind? Bind => _bind;

    public static void Show()
    {
        if (!DevTools.Enabled) return;
        XUI_Manager.Show<UIGunTestView>(null);
    }

    public override void OnLoadFinish()
    {
        base.OnLoadFinish();
        _bind = GameObject.GetComponent<UIGunTestBind>();
        _bind?.Close?.OnClick.AddListener(() => XUI_Manager.Close(this));
        _bind?.Template?.GameObject.SetActive(false);
    }

    public override void OnShow()
    {
        base.OnShow();
        _gunlist.Clear();
        if (_bind is not { Root: { } root, Template: { } template } || TableMgr.GetTable<BattleGroundItemDeploy>() is not { } table) return;
        XUI_Manager.RemoveAllChild(root);
        foreach (var row in table)
        {
            if (row.type != (int)ESKARNItemType.gun) continue;
            _gunlist.Add(row);
            var item = EngineObject.Instantiate(template.GameObject, root.Transform);
            item.SetActive(true);
            if (item.Transform.Find("Text")?.GameObject.GetComponent<XUI_Text>() is { } text)
            {
                text.needLocalization = false;
                text.Content = row.id.ToString(CultureInfo.InvariantCulture) + "  " + G.R(row.name);
            }
            var gun = row;
            item.GetComponent<XUI_Button>()?.OnClick.AddListener(() => Give(gun));
        }
        Dbg.Log("gun test view shown: " + _gunlist.Count + " guns");
    }

    /// <summary>The gun with its count, then 30 rounds of its ammunition, picked up locally.</summary>
    public static void Give(BattleGroundItemDeploy gun)
    {
        if (GamePlayer.activeCharacter is not { } chr || !chr) return;
        chr.TryPickUp(0, gun.id, gun.count, 0, false, true, null);
        chr.TryPickUp(0, gun.bulletId, TestRounds, 0, false, true, null);
        Dbg.Log("gun test view: gun " + gun.id.ToString(CultureInfo.InvariantCulture) + " given");
    }
}
