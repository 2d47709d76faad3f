using System.Numerics;
using Engine.Objects;
using Engine.Timing;

namespace Game;

/// <summary>Who a character HUD is for.</summary>
public enum HudType
{
    Self = 0,
    Partner = 1,
    Enemy = 2,
}

/// <summary>
/// The HUD at a character's feet, turned with the camera: the hit-point bar with its extra bar for hit points
/// above the base maximum, and the shield gauge. This base is the enemy HUD, whose bar shows only for 2 s after
/// the local player hits the character. It owns one scene object, made from its asset at its first binding and
/// kept while it waits in the pool; every show and hide acts only on a change.
/// </summary>
public class UICharacterBaseHud
{
    public const float HitWindowSeconds = 2f;

    public HudType CharacterHudType { get; protected init; } = HudType.Enemy;

    /// <summary>The ammunition counter; only the own HUD has one.</summary>
    public CharacterHeadClip? HeadClip { get; protected set; }

    public xCharacterHudBind? UiBind;

    protected bool _showAllTheTime;
    protected GameObject? _gameObject;
    protected Transform? _transForm;
    protected Transform? _slotTransForm;
    protected Character? _master;
    protected float _bHitTime;
    private bool _normalHpValid;
    private bool _extraHpValid = true;
    private bool _loading;
    private bool _destroyed;
    private bool _shown = true;

    public virtual string Path => "ui/prefabsx/battle2/CircleHudEnemy.prefab";

    public Character? Master => _master;

    /// <summary>The HUD's scene object; null until its asset has arrived.</summary>
    public GameObject? HudObject => _gameObject;

    /// <summary>True while the 2 s hit window is open.</summary>
    public bool BHit => _bHitTime > Time.GameTime;

    /// <summary>Holds the character and, once the asset is there, prepares the HUD for it.</summary>
    public void Bind(Character creature)
    {
        _master = creature;
        _showAllTheTime = creature.IsTeamParner;
        _slotTransForm = creature.GetCommonSlot(CommonSlot.bodyFoot).Transform;
        if (_gameObject)
        {
            Init();
            return;
        }
        // Only a battle has the canvas a HUD stands on; elsewhere (the main city, a bare test scene) it stays without one.
        if (_loading || _destroyed || !XUI_Manager.MissionUguiReady) return;
        _loading = true;
        ResourcesDatabase.Load(AssetPaths.Template(Path), OnLoaded);
    }

    private void OnLoaded(object asset)
    {
        _loading = false;
        if (_destroyed || asset is not GameObject template) return;
        _gameObject = EngineObject.Instantiate(template);
        XUI_Manager.ShowMissionUgui(_gameObject, XUI_MissionLayer.Hud);
        _transForm = _gameObject.Transform;
        ApplyShown();
        if (_master) Init();
    }

    /// <summary>Shows or hides the HUD by its scale; a request before the asset arrived is applied when it does.</summary>
    public void SetActive(bool b)
    {
        _shown = b;
        ApplyShown();
    }

    private void ApplyShown()
    {
        if (!_gameObject) return;
        if (!_gameObject!.ActiveSelf) _gameObject.SetActive(true);
        _gameObject.Transform.LocalScale = _shown ? Vector3.One : Vector3.Zero;
    }

    /// <summary>Empties the hit-point bar; the character calls it when it enters death.</summary>
    public void ForceHpZero()
    {
        if (UiBind?.Hp is { } hp) hp.FillAmount = 0f;
    }

    /// <summary>
    /// Opens the 2 s hit window for a hit the local player sees: normally one by the local player; after the
    /// match, while spectating, one by the watched player or on the watched player.
    /// </summary>
    public void BeHit(Creature? attacker)
    {
        if (attacker is null) return;
        var witness = BattleGroundGameOverMgr.WitnessTarget;
        var seen = BattleGroundGameOverMgr.GameOver && witness != 0
            ? attacker.UniqueId == witness || _master?.UniqueId == witness
            : attacker.UniqueId == GamePlayer.pid;
        if (seen) _bHitTime = Time.GameTime + HitWindowSeconds;
    }

    /// <summary>Shows or hides the own HUD's skill countdown; nothing on other HUDs.</summary>
    public virtual void ShowTime(bool b, float sec) { }

    /// <summary>The full-auto cadence of the gun in hand, 0 to 1; the own HUD shows it as its fire-rate ring.</summary>
    public virtual void SetFocoAmout(float value) { }

    /// <summary>Prepares the loaded HUD for its character.</summary>
    protected virtual void Init()
    {
        UiBind ??= _gameObject!.GetComponent<xCharacterHudBind>();
        if (UiBind?.Hp is { } hp) hp.FillAmount = 1f;
        SetNormalHpValid(true);
    }

    /// <summary>The late-frame step: at the feet, turned with the camera, the bars refreshed.</summary>
    public virtual void OnLateUpdate()
    {
        if (!Ready) return;
        Place();
        RefreshHp();
        RefreshShield();
    }

    /// <summary>Hides the bars; the character calls it from its own reset.</summary>
    public virtual void Reset()
    {
        SetNormalHpValid(false);
        SetExtraHpValid(false);
    }

    /// <summary>Resets and forgets the character.</summary>
    public void Recycle()
    {
        Reset();
        _master = null;
    }

    /// <summary>Destroys the scene object; a load still on its way is dropped when it arrives.</summary>
    public virtual void OnDestroy()
    {
        _destroyed = true;
        if (_gameObject) EngineObject.Destroy(_gameObject);
        _gameObject = null;
        _transForm = null;
        UiBind = null;
    }

    protected bool Ready => _master is { } m && m && _transForm is not null && _slotTransForm is not null && _gameObject;

    private void Place()
    {
        _transForm!.Position = _slotTransForm!.Position;
        if (CameraControl.GetMainCamera() is { } cam && cam) _transForm.Rotation = UprightFacing(cam.Transform.Rotation);
    }

    /// <summary>The camera's turn about the vertical only (the quaternion's x and z dropped), so the HUD stands upright.</summary>
    public static Quaternion UprightFacing(Quaternion camera)
    {
        var q = new Quaternion(0f, camera.Y, 0f, camera.W);
        var length = q.Length();
        return length < 1e-6f ? Quaternion.Identity : Quaternion.Normalize(q);
    }

    private void RefreshHp()
    {
        var now = Time.GameTime;
        var shown = (_showAllTheTime || _bHitTime > now) && !InAir();
        SetNormalHpValid(shown);
        if (shown && UiBind is { } bind)
        {
            var p = _master!.AttrMgr.GetOverOneCurHpPercent();
            if (p > 1f)
            {
                if (bind.Hp is { } hp) hp.FillAmount = 1f;
                SetExtraHpValid(true);
                if (bind.HpExtra is { } extra) extra.FillAmount = p - 1f;
            }
            else
            {
                if (bind.Hp is { } hp) hp.FillAmount = p;
                SetExtraHpValid(false);
            }
        }
        if (_bHitTime > 0f && _bHitTime < now) _bHitTime = -1f;
    }

    // Only the player's own character is hidden in the plane and under the parachute.
    private bool InAir() => _master!.IsOwnCharacter && _master.StateMgr.Has(EChrState.Parachute | EChrState.OutAirPlane);

    private void RefreshShield()
    {
        if (UiBind?.Shield is not { } shield) return;
        var s = _master!.ShieldMgr.Percent;
        Switch(shield.GameObject, s > 0f);
        if (s > 0f) shield.FillAmount = s;
    }

    private void SetNormalHpValid(bool b)
    {
        if (_normalHpValid == b) return;
        _normalHpValid = b;
        if (UiBind?.Hp?.Transform.Parent is { } group) Switch(group.GameObject, b);
    }

    private void SetExtraHpValid(bool b)
    {
        if (_extraHpValid == b) return;
        _extraHpValid = b;
        if (UiBind?.HpExtra is { } extra) Switch(extra.GameObject, b);
    }

    /// <summary>Sets the object's own active flag only when it differs.</summary>
    protected static void Switch(GameObject? go, bool b)
    {
        if (go && go!.ActiveSelf != b) go.SetActive(b);
    }
}
