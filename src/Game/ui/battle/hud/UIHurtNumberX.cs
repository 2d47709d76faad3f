using System.Numerics;
using Engine.Maths;
using Engine.Objects;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI.Tweening;

namespace Game;

/// <summary>
/// The floating texts over creatures: a hit's or cure's number and a starting buff's text. Each is one of 50
/// objects prepared per mission on the battle's hurt-number layer, put at the creature's head, turned to the
/// camera, animated for one second and handed back. The motion is worked out from the time since the start
/// each frame (the curves of the default tweens), so a text costs no allocation; hidden texts are moved far
/// aside and shrunk to nothing.
/// </summary>
public sealed class UIHurtNumberX : XUI_GameObject
{
    public const int MaxPoolCount = 50;
    public const string AssetPath = "ui/prefabsx/battle2/xhurtNumber.prefab";
    public const string PoolName = "HurtNumPool";
    public const string EmptyPoolMessage = "池子里已经没有hurtNumber可以使用！";
    public const float GrowSeconds = 0.3f;
    public const float FlySeconds = 1f;
    public const float TipGrowSeconds = 0.2f;
    public const float TipRiseSeconds = 0.5f;
    public const float TipRise = 500f;

    private static readonly Vector3 OffStage = new(5000f, 0f, 0f);
    private static readonly Color HighColor = new(1f, 0.92156863f, 0.015686275f);

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public readonly List<UIHurtNumberX> DicPool = new(MaxPoolCount);
        public GameObject? _hurtNumPool;
        public bool _loading;
        public bool _emptyLogged;
        public bool _filled;
        public readonly string?[] _positive = new string?[10000];
        public readonly string?[] _negative = new string?[1000];
    }

    private static State S => GameState<State>.Current;

    public static List<UIHurtNumberX> DicPool => S.DicPool;
    private static GameObject? _hurtNumPool { get => S._hurtNumPool; set => S._hurtNumPool = value; }
    private static bool _loading { get => S._loading; set => S._loading = value; }

    private Creature? _masterCreature;
    private Transform? _slotTransform;
    private bool _bStart;
    public float offsetTime = FlySeconds;
    private float _timeStart;
    private ShootPrecise _precise;
    private bool _isCure;
    private bool _isTip;
    private bool _tipEmptied;
    private Transform? _cacheTransform;
    private Vector3 _localScale;
    private Vector3 _startPos;
    private Vector2 _offset;
    private xHurtNumBind? _uiBind;

    public static int PooledCount => DicPool.Count;

    public Creature? MasterCreature
    {
        get => _masterCreature;
        set
        {
            _masterCreature = value;
            _slotTransform = value is null ? null : value.GetCommonSlot(CommonSlot.bodyTop).Transform;
        }
    }

    public bool Showing => _bStart;

    public xHurtNumBind? UiBind => _uiBind;

    /// <summary>Makes the pool's holder once and fills the pool with 50 copies when the asset has loaded.</summary>
    public static void InitHurtNumberPool()
    {
        PoolHolder.Ensure(ref S._hurtNumPool, PoolName);
        if (_loading) return;
        _loading = true;
        _emptyLogged = false;
        ResourcesDatabase.Load(AssetPath, asset =>
        {
            _loading = false;
            if (asset is not GameObject template || !_hurtNumPool) return;
            for (var i = 0; i < MaxPoolCount; i++)
            {
                var copy = Instantiate(template, _hurtNumPool!.Transform);
                var number = copy.GetComponent<UIHurtNumberX>() ?? copy.AddComponent<UIHurtNumberX>();
                number._uiBind = copy.GetComponent<xHurtNumBind>();
                number._localScale = copy.Transform.LocalScale;
                SetStage(copy, false);
                DicPool.Add(number);
            }
            _filled = true;
        });
    }

    /// <summary>
    /// A hit's or cure's number over the creature, the hurt cut toward zero: not when its row hides hurt numbers,
    /// for a hurt below 0.001, or for a cure when the row hides cure numbers. True when one was due.
    /// </summary>
    public static bool CreateHurtNumber(Creature? master, float hurt, float shieldHurt, ShootPrecise precise, bool isCure)
    {
        _ = shieldHurt;
        if (master?.CreatureDeploy is not { showHurtNum: true } row || MathF.Abs(hurt) < 0.001f) return false;
        if (isCure && !row.showCureHurtNum) return false;
        if (Take() is not { } number) return true;
        number.Prepare(master, tip: false);
        if (number._uiBind?.label is { } label) label.text = NumberText((int)hurt);
        number._isCure = isCure;
        number._precise = precise;
        number.Begin();
        return true;
    }

    /// <summary>A buff's text over the creature in the size and colour given; nothing without a creature.</summary>
    public static bool CreateBuffTips(Creature? master, string? buffTips, int fontSize, Color color)
    {
        if (master is null || !master) return false;
        if (Take() is not { } number) return true;
        number.Prepare(master, tip: true);
        if (!string.IsNullOrEmpty(buffTips) && number._uiBind?.txtLabel is { } text)
        {
            text.text = buffTips;
            text.Color = color;
            text.FontSize = fontSize;
        }
        number._isCure = false;
        number._precise = ShootPrecise.Mid;
        number.Begin();
        return true;
    }

    /// <summary>Destroys the pooled objects; texts that are showing end by themselves.</summary>
    public static void ClearPool()
    {
        _emptyLogged = false;
        _filled = false;
        foreach (var number in DicPool)
            if (number) DestroyImmediate(number.GameObject);
        DicPool.Clear();
    }

    private static bool _emptyLogged { get => S._emptyLogged; set => S._emptyLogged = value; }

    // The pool was filled since it was last cleared, so an empty one has run out.
    private static bool _filled { get => S._filled; set => S._filled = value; }

    private static UIHurtNumberX? Take()
    {
        if (DicPool.Count == 0)
        {
            // Outside a battle there is no canvas to float on and nothing to tell; before this mission's pool is
            // filled (its copies not yet asked for, or still loading, as for a client back in a battle) a number is
            // let go unshown, as nothing ran out.
            if (!XUI_Manager.MissionUguiReady || !_filled) return null;
            // Told once per pool: a battle's bursts of hits find it empty again and again, and the frame stays quiet.
            if (!_emptyLogged)
            {
                _emptyLogged = true;
                Dbg.LogError(EmptyPoolMessage);
            }
            return null;
        }
        var number = DicPool[0];
        DicPool.RemoveAt(0);
        return number;
    }

    private void Prepare(Creature master, bool tip)
    {
        _cacheTransform = Transform;
        if (CameraControl.GetMainCamera() is { } cam && cam) _cacheTransform.Rotation = cam.Transform.Rotation;
        if (_localScale == Vector3.Zero) _localScale = Vector3.One;
        SetStage(_uiBind?.label?.GameObject, !tip);
        SetStage(_uiBind?.txtLabel?.GameObject, tip);
        if (tip && _uiBind?.txtLabel is { } text) text.text = "";
        MasterCreature = master;
        GameObject.Name = master.GameObject.Name;
        _isTip = tip;
        _tipEmptied = false;
        XUI_Manager.ShowMissionUgui(GameObject, XUI_MissionLayer.HurtNum);
        // Without the battle's canvas (a scene with no battle UI) the text stands on its own rather than stay
        // under the inactive holder, where it would never end.
        if (_hurtNumPool && _cacheTransform.Parent == _hurtNumPool!.Transform) _cacheTransform.SetParent(null, false);
    }

    private void Begin()
    {
        _bStart = true;
        _timeStart = Time.GameTime;
        SetStage(GameObject, true);
        if (_slotTransform is not null) _cacheTransform!.Position = _slotTransform.Position;
        var p = _cacheTransform!.LocalPosition;
        if (_isTip)
        {
            p += new Vector3(EngineRandom.Range(-50f, 50f), EngineRandom.Range(0f, 40f), 0f);
            _cacheTransform.LocalPosition = p;
            _offset = new Vector2(0f, TipRise);
        }
        else
        {
            if (_uiBind?.label is { } label) label.color = _isCure ? Color.Green : _precise == ShootPrecise.High ? HighColor : Color.White;
            _offset = new Vector2(EngineRandom.Range(-400f, 400f), EngineRandom.Range(100f, 300f));
        }
        _startPos = p;
        _cacheTransform.LocalScale = Vector3.Zero;
    }

    protected override void LateUpdate()
    {
        if (!_bStart) return;
        var t = Time.GameTime - _timeStart;
        if (!_masterCreature || t >= offsetTime)
        {
            End();
            return;
        }
        Animate(t);
    }

    /// <summary>The text's scale and place at <paramref name="t"/> seconds after its start.</summary>
    private void Animate(float t)
    {
        var s = _localScale.X;
        float scale;
        Vector3 position;
        if (_isTip)
        {
            // Grows to 1.5 times its size, shrinks back while it rises, and is emptied once risen.
            scale = t < TipGrowSeconds
                ? 1.5f * s * Eases.Evaluate(Eases.Default, t / TipGrowSeconds)
                : 1.5f * s + (s - 1.5f * s) * Eases.Evaluate(Eases.Default, (t - TipGrowSeconds) / TipGrowSeconds);
            var rise = t < TipGrowSeconds ? 0f : Eases.Evaluate(Eases.Default, (t - TipGrowSeconds) / TipRiseSeconds);
            position = _startPos + new Vector3(0f, _offset.Y * rise, 0f);
            if (!_tipEmptied && t >= TipGrowSeconds + TipRiseSeconds && _uiBind?.txtLabel is { } text)
            {
                text.text = "";
                _tipEmptied = true;
            }
        }
        else
        {
            // Grows to its size (twice it for a high-precision hit, then back) while it flies out on a circular ease.
            var high = _precise == ShootPrecise.High;
            var peak = high ? 2f * s : s;
            scale = t < GrowSeconds ? peak * Eases.Evaluate(Eases.Default, t / GrowSeconds)
                : high && t < 2f * GrowSeconds ? peak + (s - peak) * Eases.Evaluate(Eases.Default, (t - GrowSeconds) / GrowSeconds)
                : s;
            var f = Eases.Evaluate(Ease.OutCirc, t / FlySeconds);
            position = _startPos + new Vector3(_offset.X * f, _offset.Y * f, 0f);
        }
        _cacheTransform!.LocalScale = new Vector3(scale);
        _cacheTransform.LocalPosition = position;
    }

    /// <summary>The text ends: back to the pool (kept under its layer), or destroyed when the pool is full.</summary>
    private void End()
    {
        _bStart = false;
        _masterCreature = null;
        _slotTransform = null;
        if (DicPool.Count >= MaxPoolCount)
        {
            Destroy(GameObject);
            return;
        }
        DicPool.Add(this);
        SetStage(GameObject, false);
    }

    /// <summary>On stage at the layer's origin, or moved 5000 units aside and shrunk; the object stays active.</summary>
    private static void SetStage(GameObject? go, bool b)
    {
        if (!go) return;
        if (!go!.ActiveSelf) go.SetActive(true);
        var t = go.Transform;
        t.LocalPosition = b ? Vector3.Zero : OffStage;
        t.LocalScale = b ? Vector3.One : Vector3.Zero;
    }

    // Numbers a battle shows again and again are spelled once.
    private static string?[] _positive => S._positive;
    private static string?[] _negative => S._negative;

    /// <summary>The number in decimal; values met before come from a cache.</summary>
    public static string NumberText(int value)
    {
        if (value >= 0 && value < _positive.Length) return _positive[value] ??= value.ToString();
        if (value < 0 && -value < _negative.Length) return _negative[-value] ??= value.ToString();
        return value.ToString();
    }
}
