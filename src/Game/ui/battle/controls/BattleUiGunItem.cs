using System.Globalization;
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;

namespace Game;

/// <summary>
/// One gun slot of the gun panel: the gun's picture in its rarity frame, the player's bullets for it (magazine
/// plus reserve), a reload indicator, and whether it is the gun in hand. A tap switches to its gun, takes a hung
/// gun out of the back, or hangs the gun in hand.
/// </summary>
public sealed class BattleUiGunItem
{
    public delegate void OnSelectGun(int index);

    // A selected slot stands this far above its rest place; its icon this much brighter than the saved opacity.
    public const float SelectLift = 10f, SelectAlphaBoost = 0.2f;

    public int Index = -1;
    public int GunTableId = -1;
    public OnSelectGun? SelectGun;

    private GameObject? _gameObject;
    private Transform? _transform;
    private BattleGunItemBind? _uiBind;
    private eElementType _elementType;
    private Vector3 _originPos;
    private Sprite? _originIconSprite;
    private bool _canReset;
    private bool _isGray = true;
    private RectTransform? _rectTransform;
    private float _settingAlpha = 1f;
    private int _shownCount = -1;
    private readonly Action _onClickGun;
    private readonly Action _onHung;

    public BattleUiGunItem()
    {
        _onClickGun = OnClickGun;
        _onHung = () => SelectGun?.Invoke(-1);
    }

    public BattleGunItemBind? Bind => _uiBind;

    public RectTransform? RectTransform => _rectTransform ??= _transform as RectTransform;

    /// <summary>The bullet count shown; empty when none.</summary>
    public string ClipText => _uiBind?.BagClipLabel?.text ?? "";

    public bool IsGray => _isGray;

    public float SettingAlpha => _settingAlpha;

    public Vector3 OriginPos => _originPos;

    private static Character? character => GamePlayer.activeCharacter is { } c && c ? c : null;

    public void Init(GameObject? obj, int slot)
    {
        _gameObject = obj;
        _transform = obj?.Transform;
        _uiBind = obj?.GetComponent<BattleGunItemBind>();
        Index = slot;
        GunTableId = -1;
        SetActive(_uiBind?.ReloadIcon, false);
        _uiBind?.Btn?.OnClick.AddListener(_onClickGun);
        _originIconSprite = _uiBind?.Icon?.sprite;
        if (_transform is not null) _originPos = _transform.LocalPosition;
    }

    public void OnDestroy() => _uiBind?.Btn?.OnClick.RemoveListener(_onClickGun);

    /// <summary>The saved layout has just placed the slot: that place is its rest position from now on.</summary>
    public void KeepLayoutPosition()
    {
        if (_transform is not null) _originPos = _transform.LocalPosition;
    }

    /// <summary>The empty look: placeholder picture, no frame, no count, at the rest place.</summary>
    public void Reset()
    {
        if (_uiBind is { } b)
        {
            SetActive(b.Element?.GameObject, false);
            SetActive(b.ReloadIcon, false);
            SetActive(b.FrameImage?.GameObject, false);
            SetActive(b.SelectFrame?.GameObject, false);
            if (b.Icon is { } icon) icon.sprite = _originIconSprite;
            if (b.BagClipLabel is { } label) label.text = "";
        }
        _shownCount = -1;
        if (_transform is not null) _transform.LocalPosition = _originPos;
    }

    public void ReInit()
    {
        Reset();
        GunTableId = -1;
    }

    public void SetSettingAlpha(float alpha) => _settingAlpha = alpha;

    /// <summary>Draws a gun that arrived in the slot.</summary>
    public void Init(Character chr, Gun gun)
    {
        _elementType = gun.GunData.ElementType;
        SetSkillIcon(gun, ElementDamageDeploy.GetDeploy(_elementType, ePropertyType.normal)?.icon ?? "");
        OnGunClipChange(chr);
    }

    public void SetSkillIcon(Gun gun, string elementStr)
    {
        if (_uiBind is not { } b) return;
        if (b.FrameImage is { } frame)
        {
            SetActive(frame.GameObject, true);
            XUI_Utility.SetRarityRectangle(frame, gun.GunData.ItemDeploy?.rarity ?? 0);
        }
        if (b.Icon is { } icon) XUI_Utility.SetSprite(icon, EImagePath.battleGround, gun.Deploy?.icon, false);
        if (b.Element is not { } element) return;
        if (!string.IsNullOrEmpty(elementStr)) XUI_Utility.SetSprite(element, EImagePath.Battle, elementStr, false);
        SetActive(element.GameObject, false);
    }

    public void UpdateElementIcon(GunData gundata)
    {
        if (gundata.ElementType == _elementType) return;
        _elementType = gundata.ElementType;
        if (_uiBind?.Element is not { } element) return;
        XUI_Utility.SetSprite(element, EImagePath.Battle, ElementDamageDeploy.GetDeploy(_elementType, ePropertyType.normal)?.icon, false);
        SetActive(element.GameObject, false);
    }

    /// <summary>The player's bullets for the slot's gun, when the character is the player's own.</summary>
    public void OnGunClipChange(object? obj)
    {
        if (obj is not Character c || !c || c.UniqueId != GamePlayer.pid) return;
        if (c.GunMgr.GetGunByIndex(Index) is not { } gun) return;
        UpdateElementIcon(gun.GunData);
        if (gun.Deploy is { NotReallyCostBullet: true }) return;
        var clip = gun.ClipCount;
        var reserve = gun.Deploy is { } row ? c.GunMgr.GunClipMgr.GetGunClip(row.BulletType) : 0;
        SetReloadIconActive(clip < gun.MaxClipCount);
        var count = clip + reserve;
        // Only a changed count makes a new text.
        if (count == _shownCount) return;
        _shownCount = count;
        if (_uiBind?.BagClipLabel is { } label) label.text = count.ToString(CultureInfo.InvariantCulture);
    }

    public void SetReloadIconActive(bool b)
    {
        var shown = b && !_isGray;
        if (_uiBind?.ReloadIcon is not { } icon) return;
        SetActive(icon, shown);
        if (shown && _uiBind.ReloadIconImage is { } fill && MathF.Abs(fill.FillAmount - 1f) > 0.001f) fill.FillAmount = 1f;
    }

    public void OnUpdate()
    {
        if (character is not { } c) return;
        if (_uiBind?.Btn is { } btn) btn.Interactable = !c.StateMgr.Has(EChrState.ChangingGun);
        if (c.GunMgr.GetGunByIndex(Index) is { } gun)
        {
            var tableId = gun.GunData.TableId;
            if (tableId != GunTableId)
            {
                GunTableId = tableId;
                Init(c, gun);
                // A new gun in the hand selects its slot as a tap would; a slot already selected stays so, as the
                // tap there would hang the gun that just came into the hand.
                if (_isGray && c.GunMgr.MasterGunIndex == Index && c.GunMgr.MasterGun is { } held && held) OnClickGun();
            }
            var percent = gun.ClipMgr.GetReloadPercent();
            if (percent > 0f && _uiBind?.ReloadIconImage is { } fill) fill.FillAmount = percent;
            _canReset = true;
            return;
        }
        if (GunTableId >= 1) GunTableId = -1;
        if (!_canReset) return;
        Reset();
        _canReset = false;
    }

    /// <summary>A tap: switch to the slot's gun, take it off the back, or hang the gun in hand.</summary>
    public void OnClickGun()
    {
        if (character is not { } c || c.StateMgr.Has(EChrState.InSteelTrap)) return;
        var guns = c.GunMgr;
        if (_isGray)
        {
            if (guns.HangingGunIndex == -1)
            {
                AgencyOperator.SwitchGun(c, Index);
                Sound.PlayUiAudioOneShot(UiSoundId.BattleSwapGun);
            }
            else
            {
                guns.HangingGunIndex = Index;
                guns.TakeOutGun();
            }
            SelectGun?.Invoke(Index);
        }
        else guns.HangGun(_onHung, immediately: false);
        BattleRecord.Record(BattleRecordKey.SwappedGun, 1f);
        GameEventCenter.Send(GameEvent.GunClipChange, c);
    }

    public void Select(bool bSelect)
    {
        _isGray = !bSelect;
        if (character is not { } c) return;
        var hasGun = c.GunMgr.GetGunByIndex(Index) is not null;
        if (_uiBind is { } b)
        {
            if (bSelect || !hasGun)
            {
                if (hasGun) SetActive(b.SelectFrame?.GameObject, true);
                if (b.Icon is { } icon) icon.alpha = _settingAlpha + SelectAlphaBoost;
            }
            else
            {
                SetActive(b.SelectFrame?.GameObject, false);
                if (b.Icon is { } icon) icon.alpha = _settingAlpha;
            }
        }
        if (_transform is not null) _transform.LocalPosition = bSelect && hasGun ? _originPos + new Vector3(0f, SelectLift, 0f) : _originPos;
    }

    private static void SetActive(GameObject? go, bool b)
    {
        if (go is not null && go && go.ActiveSelf != b) go.SetActive(b);
    }
}
