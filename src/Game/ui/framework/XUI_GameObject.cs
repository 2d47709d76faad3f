using System.Numerics;
using Engine.Objects;
using Engine.UI;

namespace Game;

/// <summary>The base of every UI widget and view: cached rect transform, child lookup, model turning by drag.</summary>
public class XUI_GameObject : Component
{
    private const float MinTurnDelta = 0.01f;
    private const float MaxTurnStep = 5f;

    private DragTouch? _dragGesture;
    private Dictionary<string, GameObject?>? _slotlist;

    /// <summary>The 3D model that a drag on this widget turns.</summary>
    public GameObject? DragModelParent { get; set; }

    /// <summary>Taken at creation; null when the object has a plain transform.</summary>
    public RectTransform? rectTransform { get; private set; }

    public Transform transform => Transform;

    protected override void Awake()
    {
        base.Awake();
        rectTransform = Transform as RectTransform;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_dragGesture) _dragGesture!.OnDragMove -= OnDragMove;
        _slotlist?.Clear();
        _slotlist = null;
    }

    public GameObject? Find(string path) => GameObjectUtility.Find(GameObject, path);

    public T? Find<T>(string path) where T : Component, new() => GameObjectUtility.Find<T>(GameObject, path);

    /// <summary>The first descendant with that name; answers, misses included, are kept for the widget's life.</summary>
    public GameObject? Lookup(string _sName)
    {
        if (!this || !GameObject) return null;
        _slotlist ??= new Dictionary<string, GameObject?>(StringComparer.Ordinal);
        if (!_slotlist.TryGetValue(_sName, out var found))
        {
            found = GameObjectUtility.Lookup(GameObject, _sName);
            _slotlist[_sName] = found;
        }
        return found;
    }

    public void SetDragTouch(GameObject? obj)
    {
        DragModelParent = obj;
        if (_dragGesture) _dragGesture!.OnDragMove -= OnDragMove;
        _dragGesture = GameObject.GetComponent<DragTouch>() ?? GameObject.AddComponent<DragTouch>();
        _dragGesture.OnDragMove += OnDragMove;
    }

    /// <summary>Turns <see cref="DragModelParent"/> about its own vertical axis by the horizontal drag.</summary>
    public virtual void OnDragMove(DragTouch source, float deltaTime)
    {
        if (!DragModelParent || _dragGesture is null) return;
        var dx = _dragGesture.moveDelta.X;
        if (MathF.Abs(dx) <= MinTurnDelta) return;
        var degrees = -Math.Clamp(dx * 2f, -MaxTurnStep, MaxTurnStep) * (deltaTime / MinTurnDelta);
        var t = DragModelParent!.Transform;
        t.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
    }

    /// <summary>Acts only on a change of the object's own active flag.</summary>
    public virtual void SetActive(bool b)
    {
        if (!this || !GameObject) return;
        if (GameObject.ActiveSelf != b) GameObject.SetActive(b);
    }
}
