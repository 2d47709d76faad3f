using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Game;

/// <summary>The battle controls the player can place.</summary>
public enum ECustomSet
{
    none = 0,
    sign = 1,
    moveJoystick = 2,
    prone = 3,
    crouching = 4,
    bag = 5,
    medicine = 6,
    grenadeAndPropGroup = 7,
    jump = 8,
    grenade = 9,
    dash = 10,
    attackJoystick = 11,
    gun0 = 12,
    gun1 = 13,
    minmap = 14,
    PropBtn = 15,
    skill = 16,
}

/// <summary>Where the player placed a battle control (its pivot in screen pixels from the lower left), how large, and how opaque.</summary>
public sealed class CustomLyoutRecordInfo
{
    public float scale = 1f;
    public float alpha = 1f;
    public Vector2 screenPos;
}

/// <summary>
/// The player's saved layout of the battle controls. The layout editor writes it; every battle control reads
/// its own record when it lays itself out, at set-up and on "btnPosCustomChange". A control without a record
/// keeps its template's place, scale and opacity. The records persist under "customViewLayout".
/// </summary>
public static class CustomLayoutMgr
{
    public const string RecordKey = "customViewLayout";

    // The editor's ranges; a stored value outside them would hide or shrink a control beyond reach.
    public const float MinScale = 0.5f, MaxScale = 1.5f, MinAlpha = 0.5f, MaxAlpha = 1f;

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public Dictionary<ECustomSet, CustomLyoutRecordInfo>? _recordDict;
    }

    private static State S => GameState<State>.Current;

    private static Dictionary<ECustomSet, CustomLyoutRecordInfo>? _recordDict { get => S._recordDict; set => S._recordDict = value; }

    private static Dictionary<ECustomSet, CustomLyoutRecordInfo> Records => _recordDict ??= Load();

    // The stored map, with every record checked: a non-finite one is dropped, scale and alpha are held to the editor's ranges.
    private static Dictionary<ECustomSet, CustomLyoutRecordInfo> Load()
    {
        var stored = LocalStorage.Read<Dictionary<ECustomSet, CustomLyoutRecordInfo>>(RecordKey) ?? [];
        var checkedRecords = new Dictionary<ECustomSet, CustomLyoutRecordInfo>();
        foreach (var (kind, record) in stored)
        {
            if (!float.IsFinite(record.scale) || !float.IsFinite(record.alpha) || !float.IsFinite(record.screenPos.X) || !float.IsFinite(record.screenPos.Y))
            {
                Dbg.LogWarning("customViewLayout: dropped the record of " + kind + ": a value is not a number");
                continue;
            }
            record.scale = Math.Clamp(record.scale, MinScale, MaxScale);
            record.alpha = Math.Clamp(record.alpha, MinAlpha, MaxAlpha);
            checkedRecords[kind] = record;
        }
        return checkedRecords;
    }

    /// <summary>True when a layout has been saved and not reset.</summary>
    public static bool UseCustomLayout() => LocalStorage.Contains(RecordKey);

    public static CustomLyoutRecordInfo? GetRecordInfo(ECustomSet e) => Records.GetValueOrDefault(e);

    public static bool Contains(ECustomSet customSet) => Records.ContainsKey(customSet);

    /// <summary>
    /// Puts the control's centre on its saved screen point and scales it; without a record nothing changes. The
    /// point is held inside the screen, so a layout saved at a larger resolution still leaves every control in reach.
    /// </summary>
    public static void ReadPositionAndScale(ECustomSet customSet, RectTransform? rectTransform)
    {
        if (rectTransform is null || GetRecordInfo(customSet) is not { } record) return;
        InitRecordTransform(rectTransform);
        if (rectTransform.Parent is not RectTransform parent) return;
        var screen = new Vector2(Math.Clamp(record.screenPos.X, 0f, Screen.Width), Math.Clamp(record.screenPos.Y, 0f, Screen.Height));
        var local = XUI_Utility.ScreenPointToLocalPoint(parent, screen);
        rectTransform.LocalPosition = new Vector3(local, 0f);
        rectTransform.LocalScale = new Vector3(record.scale, record.scale, record.scale);
    }

    /// <summary>Centres pivot and anchors, so the local position set afterwards is the centre relative to the parent's centre.</summary>
    public static void InitRecordTransform(RectTransform rect)
    {
        var half = new Vector2(0.5f, 0.5f);
        rect.Pivot = half;
        rect.AnchorMin = half;
        rect.AnchorMax = half;
    }

    public static void ReadAlpha(ECustomSet customSet, XUI_Button? btn)
    {
        if (btn is not null && GetRecordInfo(customSet) is { } record) SetBtnChildAlpha(btn, record.alpha);
    }

    /// <summary>Gives every active image and label under the parent, its own included, the opacity, except those the predicate skips.</summary>
    public static void SetChildAlpha(Engine.Objects.Transform? parent, float value, Func<Graphic, bool>? checkIgnoreFunc = null)
    {
        if (parent is null) return;
        foreach (var graphic in parent.GameObject.GetComponentsInChildren<Graphic>())
        {
            if (!graphic.GameObject.ActiveInHierarchy || IsSeeThrough(graphic)) continue;
            if (checkIgnoreFunc is not null && checkIgnoreFunc(graphic)) continue;
            graphic.Color = graphic.Color.WithAlpha(value);
        }
    }

    /// <summary>
    /// A graphic kept invisible on purpose (an empty icon, a touch area) stays so: the layout's opacity is for what
    /// the player sees, and would otherwise paint those white.
    /// </summary>
    public static bool IsSeeThrough(Graphic graphic) => graphic.Color.A < SeeThroughAlpha;

    private const float SeeThroughAlpha = 0.02f;

    /// <summary>Fades a button's icons and labels; its own background and the "select" marker keep their opacity.</summary>
    public static void SetBtnChildAlpha(XUI_Button btn, float alpha)
        => SetChildAlpha(btn.Transform, alpha, image => image.GameObject.Name == "select" || ReferenceEquals(image, btn.TargetGraphic));

    /// <summary>The screen point of a control's pivot.</summary>
    public static Vector2 ScreenPointOf(RectTransform rect) => rect.LocalPointToScreenPoint(Vector2.Zero);

    public static void TransferInformation(CustomItem item, CustomLyoutRecordInfo recordInfo)
    {
        recordInfo.screenPos = ScreenPointOf((RectTransform)item.Btn.Transform);
        recordInfo.scale = item.scale;
        recordInfo.alpha = item.alpha;
    }

    /// <summary>Puts an editor copy on its saved record; without a record it stays.</summary>
    public static void RestoreView(ECustomSet e, CustomItem item)
    {
        if (GetRecordInfo(e) is not { } record) return;
        if (item.Btn.Transform.Parent is RectTransform parent)
            item.Btn.Transform.LocalPosition = new Vector3(XUI_Utility.ScreenPointToLocalPoint(parent, record.screenPos), 0f);
        item.Alpha = record.alpha;
        item.Scale = record.scale;
    }

    /// <summary>
    /// Takes the editor's copies as the layout in force, tells the live controls, and writes it. False when the
    /// write failed: the layout is in force for this run but will not be there next time.
    /// </summary>
    public static bool Save(IReadOnlyDictionary<ECustomSet, CustomItem> dict)
    {
        var records = Records;
        records.Clear();
        foreach (var (kind, item) in dict)
        {
            var record = new CustomLyoutRecordInfo();
            TransferInformation(item, record);
            records[kind] = record;
        }
        GameEventCenter.Send(GameEvent.BtnPosCustomChange);
        return LocalStorage.Write(RecordKey, records);
    }

    /// <summary>Puts every copy and every live control back to its template's place, scale 1 and opacity 1, and deletes the saved layout.</summary>
    public static bool Reset(IReadOnlyDictionary<ECustomSet, CustomItem> dict)
    {
        foreach (var (kind, item) in dict)
        {
            item.Scale = 1f;
            item.Alpha = 1f;
            item.MoveToOrigin();
            if (Records.TryGetValue(kind, out var record)) TransferInformation(item, record);
        }
        GameEventCenter.Send(GameEvent.BtnPosCustomChange);
        ClearData();
        return true;
    }

    public static void ClearData()
    {
        Records.Clear();
        LocalStorage.Remove(RecordKey);
    }

    /// <summary>True when some copy differs from the layout in force.</summary>
    public static bool CheckChange(IReadOnlyDictionary<ECustomSet, CustomItem> dict)
    {
        foreach (var (kind, item) in dict)
        {
            var screen = ScreenPointOf((RectTransform)item.Btn.Transform);
            if (Records.TryGetValue(kind, out var record))
            {
                if (!item.scale.Equals(record.scale) || !item.alpha.Equals(record.alpha) || !EqualsPos(screen, record.screenPos)) return true;
            }
            else if (!item.scale.Equals(1f) || !item.alpha.Equals(1f) || !EqualsPos(screen, item.OriginPos)) return true;
        }
        return false;
    }

    public static bool EqualsPos(Vector2 origin, Vector2 compare)
        => MathF.Abs(origin.X - compare.X) < 5f && MathF.Abs(origin.Y - compare.Y) < 5f;

    /// <summary>Forgets the records in memory, so the next use reads the store again (a new run).</summary>
    public static void Clear() => _recordDict = null;
}

/// <summary>The layout editor's working copy of one control.</summary>
public sealed class CustomItem(string name, XUI_Button btn)
{
    public string Name { get; } = name;
    public XUI_Button Btn { get; } = btn;

    // The template's place, kept as the anchored position: the copy is registered before its view stands on the screen.
    private readonly Vector2 _originAnchored = ((RectTransform)btn.Transform).AnchoredPosition;

    /// <summary>The screen point the copy's pivot has at the template's place.</summary>
    public Vector2 OriginPos
    {
        get
        {
            var rect = (RectTransform)Btn.Transform;
            if (rect.Parent is not RectTransform parent) return CustomLayoutMgr.ScreenPointOf(rect);
            var local = new Vector2(rect.LocalPosition.X, rect.LocalPosition.Y) + _originAnchored - rect.AnchoredPosition;
            return parent.LocalPointToScreenPoint(local);
        }
    }

    public float alpha = 1f;
    public float scale = 1f;

    public float Alpha
    {
        get => alpha;
        set
        {
            alpha = value;
            CustomLayoutMgr.SetBtnChildAlpha(Btn, value);
        }
    }

    public float Scale
    {
        get => scale;
        set
        {
            scale = value;
            Btn.Transform.LocalScale = new Vector3(value, value, value);
        }
    }

    public void MoveToOrigin() => ((RectTransform)Btn.Transform).AnchoredPosition = _originAnchored;

    /// <summary>Shows or hides the selection marker, the child "select".</summary>
    public void SetSelect(bool activate)
    {
        if (Btn.Transform.Find("select") is { } marker && marker.GameObject.ActiveSelf != activate) marker.GameObject.SetActive(activate);
    }
}
