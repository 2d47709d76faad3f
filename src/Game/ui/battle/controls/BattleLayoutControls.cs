using System.Numerics;
using Engine.UI;

namespace Game;

/// <summary>The status panel; its bag button opens the bag screen and takes the saved place of the bag.</summary>
public sealed class BattleSkarn : BattleUIBase
{
    private BattleSkarnBind? _bind;
    private Action<bool>? _enterVehiclesAction;

    public const float WornIconScale = 0.6875f;

    private Sprite? _defaultHelmSprite;
    private Sprite? _defaultArmorSprite;
    private Sprite? _defaultBagSprite;

    public BattleSkarnBind? Bind => _bind;

    /// <summary>The panel of the battle view, for the player's own character only.</summary>
    public static BattleSkarn? Own(Character? chr) => chr is { IsOwnCharacter: true } ? GetInstance<BattleSkarn>(eUIType.skarnView) : null;

    private static BattleSkarn? Panel => GetInstance<BattleSkarn>(eUIType.skarnView);

    public override void InitUI()
    {
        base.InitUI();
        _bind = root?.GetComponent<BattleSkarnBind>();
        _bind?._skarnBagBtn?.OnClick.AddListener(OnClickBagBtn);
        _bind?.driveBtn?.OnClick.AddListener(OnDrive);
        _bind?.rideBtn?.OnClick.AddListener(OnRide);
        _defaultHelmSprite = _bind?.helmImage?.sprite;
        _defaultArmorSprite = _bind?.armorImage?.sprite;
        _defaultBagSprite = _bind?.bagImage?.sprite;
    }

    public override void ReInit()
    {
        base.ReInit();
        Reset();
        InitOtherView();
    }

    /// <summary>Empty slots and no drive choice; the held drive callback stays.</summary>
    public void Reset()
    {
        if (_bind is not { } b) return;
        if (b.driveOptions is { } options && options.ActiveSelf) options.SetActive(false);
        EmptySlot(b.helmImage, b.helmHpImage, b.helmFrameImage, _defaultHelmSprite);
        EmptySlot(b.armorImage, b.armorHpImage, b.armorFrameImage, _defaultArmorSprite);
        EmptySlot(b.bagImage, null, b.bagFrameImage, _defaultBagSprite);
    }

    private static void EmptySlot(XUI_Image? picture, XUI_Image? wear, XUI_Image? frame, Sprite? sprite)
    {
        if (picture is not null && picture)
        {
            picture.Transform.LocalScale = Vector3.One;
            picture.sprite = sprite;
        }
        if (wear is not null && wear) wear.FillAmount = 0f;
        frame?.SetActive(false);
    }

    /// <summary>The hit-point bar follows the player's own character: its fill's right edge at its share of the whole.</summary>
    public override void OnUpdate()
    {
        base.OnUpdate();
        if (_bind?.hp is not { } bar || !bar || bar.ChildCount == 0 || bar.GetChild(0) is not RectTransform fill) return;
        if (GamePlayer.activeCharacter is not { } c || !c) return;
        var share = Math.Clamp(c.AttrMgr.GetCurHpPercent(), 0f, 1f);
        // Only a changed share moves the fill, so a steady frame lays nothing out again.
        if (MathF.Abs(fill.AnchorMax.X - share) < 0.001f) return;
        fill.AnchorMax = new Vector2(share, fill.AnchorMax.Y);
    }

    /// <summary>The side views of the battle screen, the bag screen first.</summary>
    public static void InitOtherView()
    {
        UIBagView.Init();
        MedicineQuickView.Show();
        PropQuickView.Show();
        UITeamInfoView.Show();
        UIBattleNotice.Show();
        TeamVoice.Show();
        MissionSetting.Show();
    }

    public void RefreshHelm(SkarnBagData? data) => RefreshWorn(data, _bind?.helmImage, _bind?.helmHpImage, _bind?.helmFrameImage, _defaultHelmSprite);

    public void RefreshArmor(SkarnBagData? data) => RefreshWorn(data, _bind?.armorImage, _bind?.armorHpImage, _bind?.armorFrameImage, _defaultArmorSprite);

    /// <summary>The worn backpack with its rarity frame, or the empty slot; it has no wear and keeps its size.</summary>
    public void RefreshBag(SkarnBagData? data)
    {
        if (_bind is not { } b) return;
        if (data is null)
        {
            b.bagFrameImage?.SetActive(false);
            if (b.bagImage is { } empty && empty) empty.sprite = _defaultBagSprite;
            return;
        }
        if (b.bagFrameImage is { } frame && frame)
        {
            frame.SetActive(true);
            XUI_Utility.SetRarityRectangle(frame, data.ItemDeploy?.rarity ?? 1);
        }
        if (b.bagImage is { } picture && picture) XUI_Utility.SetSprite(picture, data.IconPath, data.Icon, false);
    }

    // A worn item is drawn smaller than the empty picture, in its rarity frame, its wear filling the overlay; a row
    // without endurance shows no wear.
    private static void RefreshWorn(SkarnBagData? data, XUI_Image? picture, XUI_Image? wear, XUI_Image? frame, Sprite? empty)
    {
        if (data is null)
        {
            EmptySlot(picture, wear, frame, empty);
            return;
        }
        if (frame is not null && frame)
        {
            frame.SetActive(true);
            XUI_Utility.SetRarityRectangle(frame, data.ItemDeploy?.rarity ?? 1);
        }
        if (picture is not null && picture)
        {
            picture.Transform.LocalScale = new Vector3(WornIconScale, WornIconScale, WornIconScale);
            XUI_Utility.SetSprite(picture, data.IconPath, data.Icon, false);
        }
        var full = data.ItemDeploy?.endurance ?? 0;
        if (wear is not null && wear) wear.FillAmount = full > 0 ? Math.Clamp(1f - data.Endurance / full, 0f, 1f) : 0f;
    }

    public void ShowQteSchedule(bool show)
    {
        _bind?._qteObj?.SetActive(show);
        if (show && _bind?._scheduleImg is { } bar) bar.FillAmount = 0f;
    }

    public void SetQteSchedule(float value)
    {
        if (_bind?._scheduleImg is { } bar) bar.FillAmount = value;
    }

    public void ShowMoveTouchEffect(bool show)
    {
        if (_bind?._moveTouchEffect is { } effect && effect.ActiveInHierarchy != show) effect.SetActive(show);
    }

    public override void OnClose()
    {
        base.OnClose();
        ShowQteSchedule(false);
        ShowMoveTouchEffect(false);
    }

    // ---- where picked bags, bullets, helmets and armour land ----

    public static Vector3 GetBagWorldPos() => PickItemFlyView.WorldPos(Panel?._bind?._skarnBagBtn);

    public static Vector2 GetBagSize() => PickItemFlyView.Size(Panel?._bind?._skarnBagBtn);

    public static void DoBagScale() => PickItemFlyView.Pulse(Panel?._bind?.bagParent);

    public static Vector3 GetHelmWorldPos() => PickItemFlyView.WorldPos(Panel?._bind?.helmImage);

    public static Vector2 GetHelmSize() => PickItemFlyView.Size(Panel?._bind?.helmImage);

    public static void DoHelmScale() => PickItemFlyView.Pulse(Panel?._bind?.helmParent);

    public static Vector3 GetArmorWorldPos() => PickItemFlyView.WorldPos(Panel?._bind?.armorImage);

    public static Vector2 GetArmorSize() => PickItemFlyView.Size(Panel?._bind?.armorImage);

    public static void DoArmorScale() => PickItemFlyView.Pulse(Panel?._bind?.armorParent);

    /// <summary>Opens the bag screen, or closes it while it is open.</summary>
    public static void OnClickBagBtn()
    {
        if (!UIBagView.ShowBag) UIBagView.Show();
        else UIBagView.View?.OnClose();
    }

    /// <summary>The drive and ride buttons, while the player stands by a vehicle; the action gets true to drive.</summary>
    public void ShowDriveOptions(Action<bool> action)
    {
        _enterVehiclesAction = action;
        if (_bind?.driveOptions is { } options && !options.ActiveSelf) options.SetActive(true);
    }

    public void HideDriveOptions()
    {
        _enterVehiclesAction = null;
        if (_bind?.driveOptions is { } options && options.ActiveSelf) options.SetActive(false);
    }

    /// <summary>Whether the drive and ride buttons show.</summary>
    public bool DriveOptionsShown => _bind?.driveOptions is { ActiveInHierarchy: true };

    private void OnDrive()
    {
        if (_enterVehiclesAction is not { } action) return;
        BattleRecord.Record(BattleRecordKey.DriveCar, 1f);
        action(true);
    }

    private void OnRide() => _enterVehiclesAction?.Invoke(false);

    public override void InitCustomLayout()
    {
        base.InitCustomLayout();
        UiCrouchBtn.ApplyButton(ECustomSet.bag, _bind?._skarnBagBtn);
    }
}
