using System.Numerics;
using Engine.Objects;
using Engine.UI;

namespace Game;

/// <summary>
/// One row of a ground-item list: icon, rarity frame, name, description, count and wear of a record, a tap
/// that picks it up, and an offer to the automatic pick-up once a frame while it shows a record. Culled as a
/// whole (drawn nothing, touched through) while its list does not use it.
/// </summary>
public sealed class UIDropItem : Component
{
    public XUI_Image? Bg;
    public XUI_Image? Mask;
    public XUI_Image? Icon;
    public XUI_Image? Health;
    public XUI_Text? ItemName;
    public XUI_Text? DescText;
    public XUI_Text? NumberCount;
    public XUI_Toggle? Toggle;
    public GameObject? IconDesc;

    public DropData? Data;

    private int _lastId;
    private int _lastCount;
    private bool _valid;
    private Action? _autoPickAction;
    private CanvasGroup? _group;

    public bool IsEmpty => Data is null;

    public bool Valid => _valid;

    /// <summary>The row is not drawn and lets touches through.</summary>
    public bool Culled => _group is { Alpha: <= 0f };

    public void Init()
    {
        SetText("", "");
        if (NumberCount) NumberCount!.Content = "";
        _valid = false;
        _lastCount = 0;
    }

    /// <summary>Culls the whole row, or draws it again.</summary>
    public void SetCull(bool cull)
    {
        _group ??= GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        _group.Alpha = cull ? 0f : 1f;
        _group.BlocksRaycasts = !cull;
    }

    public void SetData(DropItem item, Action? tap, Action? autoPick)
    {
        if (item.data is { } record) SetData(record, tap, autoPick);
    }

    public void SetData(DropData record, Action? tap, Action? autoPick)
    {
        Data = record;
        if (!_valid) SetValid(true);
        if (record.count != _lastCount)
        {
            _lastCount = record.count;
            if (NumberCount) NumberCount!.Content = record.count > 1 ? record.count.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        }
        var row = record.deploy;
        if (record.id != _lastId)
        {
            _lastId = record.id;
            SetBg(row);
            if (Icon) XUI_Utility.SetSprite(Icon!, EImagePath.battleGround, row?.icon, false);
            if (IconDesc) IconDesc!.SetActive(row is { type: (int)ESKARNItemType.Skill } && TableMgr.GetDeploy<CharacterSkillDeploy>(row.tableId) is { CanCast: < 1 });
        }
        SetText(row is null ? "" : G.R(row.name), row is null ? "" : G.R(row.desc));
        // Wear is drawn from every record: a recycled row showing the same item again would keep the old wear.
        if (Health)
        {
            var full = row?.endurance ?? 0;
            Health!.Transform.LocalScale = full < 1 ? Vector3.Zero : Vector3.One;
            if (full >= 1) Health.FillAmount = 1f - (float)record.hp / full;
        }
        if (Toggle) Toggle!.onClick = tap;
        _autoPickAction = autoPick;
    }

    public void SetText(string name, string desc)
    {
        SetOne(ItemName, name);
        SetOne(DescText, desc);
    }

    // The text's own parent collapses with it; a text straight under the row collapses alone.
    private void SetOne(XUI_Text? text, string value)
    {
        if (!text) return;
        var parent = text!.Transform.Parent is { } p && !ReferenceEquals(p, Transform) ? p : text.Transform;
        parent.LocalScale = string.IsNullOrEmpty(value) ? Vector3.Zero : Vector3.One;
        text.Content = value;
    }

    public void SetValid(bool valid)
    {
        _valid = valid;
        if (Mask) Mask!.RaycastTarget = valid;
    }

    public void SetBg(BattleGroundItemDeploy? row)
    {
        var name = GetRarityBgName(row);
        if (Bg) XUI_Utility.SetSprite(Bg!, EImagePath.battleGround, name, false);
        if (Mask) XUI_Utility.SetSprite(Mask!, EImagePath.battleGround, name + "t", false);
    }

    public static string GetRarityBgName(BattleGroundItemDeploy? row)
        => row is null || row.rarity <= 0 ? "" : XUI_Utility.GetRectangleSpriteNameByRarity(row.rarity);

    public void Recycle()
    {
        if (Data is null) return;
        SetValid(false);
        SetText("", "");
        _autoPickAction = null;
        if (Toggle) Toggle!.onClick = null;
        Data = null;
    }

    protected override void Update()
    {
        if (_autoPickAction is null) return;
        try { _autoPickAction(); }
        catch (Exception e) { Dbg.LogError("ground-item row's automatic pick failed: " + e); }
    }
}
