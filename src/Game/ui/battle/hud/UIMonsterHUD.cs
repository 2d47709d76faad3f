using System.Numerics;
using Engine.Objects;

namespace Game;

/// <summary>
/// The hit-point bar over a monster whose row asks for one; a mystery box shows the seconds left until it opens
/// on the same widget. A stock of 15 is made when a mission initialises; a HUD goes back to it when its monster
/// dies, is hidden or goes away.
/// </summary>
public sealed class UIMonsterHUD : XUI_GameObject
{
    public const int maxCount = 15;
    public const string AssetPath = "ui/prefabsx/battle2/xMonsterHud.prefab";
    public const string PoolName = "MonsterHudPool";
    public const string EmptyPoolMessage = "池子里已经没有monsterHud可以使用！";

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public readonly List<UIMonsterHUD> hudList = new(maxCount);
        public GameObject? _monsterHudPool;
        public bool _loading;
    }

    private static State S => GameState<State>.Current;

    public static List<UIMonsterHUD> hudList => S.hudList;
    private static GameObject? _monsterHudPool { get => S._monsterHudPool; set => S._monsterHudPool = value; }
    private static bool _loading { get => S._loading; set => S._loading = value; }

    public xMonsterHudBind? uiBind;
    private Transform? _cacheTransForm;
    private Transform? _slotTransForm;
    public float lastHp;
    public float lastMega;
    private bool Actived_;

    public SimpleMonster? master { get; private set; }

    public static int PooledCount => hudList.Count;

    public bool Actived
    {
        get => Actived_;
        set
        {
            if (Actived_ == value) return;
            if (GameObject.ActiveSelf != value) GameObject.SetActive(value);
            if (uiBind?.hpProgressBar is { } hp && hp.ActiveSelf != value) hp.SetActive(value);
            if (uiBind?.megaProgressBar is { ActiveSelf: true } mega) mega.SetActive(false);
            Actived_ = value;
        }
    }

    public float hp
    {
        get => uiBind?.hpFore?.FillAmount ?? 0f;
        set
        {
            if (uiBind?.hpFore is { } fore) fore.FillAmount = Math.Clamp(value, 0f, 1f);
        }
    }

    public float megaArmour
    {
        get => uiBind?.megaFore?.FillAmount ?? 0f;
        set
        {
            if (uiBind?.megaFore is { } fore) fore.FillAmount = value;
        }
    }

    /// <summary>Makes the stock's holder once and 15 hidden HUDs when the asset has loaded.</summary>
    public static void InitPool()
    {
        PoolHolder.Ensure(ref S._monsterHudPool, PoolName);
        if (_loading) return;
        _loading = true;
        ResourcesDatabase.Load(AssetPath, asset =>
        {
            _loading = false;
            if (asset is not GameObject template || !_monsterHudPool) return;
            for (var i = 0; i < maxCount; i++)
            {
                var copy = Instantiate(template, _monsterHudPool!.Transform);
                var hud = copy.GetComponent<UIMonsterHUD>() ?? copy.AddComponent<UIMonsterHUD>();
                hud.uiBind = copy.GetComponent<xMonsterHudBind>();
                hud.Actived_ = true;
                hud.Actived = false;
                hudList.Add(hud);
            }
        });
    }

    /// <summary>Destroys the free HUDs at once; HUDs in use are left to their monsters.</summary>
    public static void ClearPool()
    {
        foreach (var hud in hudList)
            if (hud) DestroyImmediate(hud.GameObject);
        hudList.Clear();
    }

    /// <summary>A free HUD for a monster whose row shows one and that has none; logged when the stock is empty.</summary>
    public static UIMonsterHUD? BindHud(SimpleMonster? monster)
    {
        if (monster is null || !monster || monster.deploy is not { showHpHud: true } || monster.Hud is not null) return null;
        if (hudList.Count == 0)
        {
            // Outside a battle there is no stock and nothing to tell.
            if (XUI_Manager.MissionUguiReady) Dbg.LogError(EmptyPoolMessage);
            return null;
        }
        var hud = hudList[0];
        hudList.RemoveAt(0);
        hud.Bind(monster);
        return hud;
    }

    public void Bind(SimpleMonster monster)
    {
        GameObject.Name = monster.GameObject.Name;
        master = monster;
        Actived = true;
        monster.SetHud(this);
        ShowMark(false);
        if (uiBind?.markBg is { } bg && bg.GameObject.ActiveSelf) bg.GameObject.SetActive(false);
        _cacheTransForm = Transform;
        lastHp = hp;
        lastMega = megaArmour;
        var slot = monster.GetCommonSlot(CommonSlot.bodyTop);
        _slotTransForm = slot ? slot.Transform : _cacheTransForm;
        XUI_Manager.ShowMissionUgui(GameObject, XUI_MissionLayer.Hud);
        if (_monsterHudPool && _cacheTransForm.Parent == _monsterHudPool!.Transform) _cacheTransForm.SetParent(null, false);
        UpdatePosition();
    }

    /// <summary>Over the monster's head, turned fully with the camera.</summary>
    public void UpdatePosition()
    {
        if (_cacheTransForm is null || _slotTransForm is null) return;
        _cacheTransForm.Position = _slotTransForm.Position;
        if (CameraControl.GetMainCamera() is { } cam && cam) _cacheTransForm.Rotation = cam.Transform.Rotation;
    }

    /// <summary>Back to the stock (or destroyed beyond it); nothing for a HUD not in use.</summary>
    public void Release()
    {
        if (!Actived_) return;
        Actived_ = false;
        if (master is { } m && ReferenceEquals(m.Hud, this)) m.SetHud(null);
        master = null;
        if (hudList.Count > maxCount - 1)
        {
            Destroy(GameObject);
            return;
        }
        hudList.Add(this);
        GameObject.SetActive(false);
    }

    public void ShowMark(bool show)
    {
        if (uiBind?.mark is { } mark && mark.GameObject.ActiveSelf != show) mark.GameObject.SetActive(show);
    }

    /// <summary>The mystery box's seconds until it opens.</summary>
    public void SetCounter(int c)
    {
        if (uiBind?.counterNumber is { } counter) counter.text = UIHurtNumberX.NumberText(c);
    }

    protected override void LateUpdate()
    {
        if (master is { } m && m && !m.inDie && m.Transform.LocalScale != Vector3.Zero)
        {
            if (Actived) UpdatePosition();
            hp = m.AttrMgr.GetCurHpPercent();
            megaArmour = 0f;
            return;
        }
        Release();
    }
}
