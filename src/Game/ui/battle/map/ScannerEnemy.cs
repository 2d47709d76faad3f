/*
 * Shows the positions found by one scan as dots for a limited time. Init finds the dot template
 * and starts the clock, ShowEnemy creates a dot per position, and Refresh places them again when
 * the map's size changes. Once the time is up OnUpdate sets NeedDestroy, and OnRemove clears the
 * dots.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Timing;

namespace Game;

/// <summary>The enemies a scanner prop found, as dots on the map for 15 s.</summary>
public sealed class ScannerEnemy : MinmapBaseItem
{
    public const float ShowDuration = 15f;

    private GameObject? _enemyPosPrefab;
    private float _showTime;
    private Vector3[] _posArr = [];
    private List<Transform> _transforms = [];

    public IReadOnlyList<Transform> Dots => _transforms;

    public override void Init(GameObject gameObject)
    {
        base.Init(gameObject);
        // The time counts from Init, not from ShowEnemy: an item set up at 40 expires at 55.
        _showTime = Time.GameTime;
        _enemyPosPrefab = gameObject.Transform.Find("enemy/pos")?.GameObject;
    }

    public void ShowEnemy(IReadOnlyList<Vector3> positions)
    {
        _transforms = new List<Transform>(positions.Count);
        // Copied, so later changes to the caller's list do not move the dots.
        _posArr = [.. positions];
        if (_enemyPosPrefab is not { } template || RootTransform?.Parent is not { } parent) return;
        foreach (var p in _posArr)
        {
            var dot = EngineObject.Instantiate(template, parent).Transform;
            dot.GameObject.SetActive(true);
            SetLocal(dot, MapDataMgr.RealWorldPointToMinmapPoint(p));
            _transforms.Add(dot);
        }
    }

    public override void Refresh()
    {
        base.Refresh();
        // Without a template or parent there are positions but no dots, hence both limits.
        for (var i = 0; i < _transforms.Count && i < _posArr.Length; i++) SetLocal(_transforms[i], MapDataMgr.RealWorldPointToMinmapPoint(_posArr[i]));
    }

    public override void OnRemove()
    {
        base.OnRemove();
        // The dots hang under the item's parent, so destroying the item's own object would leave
        // them behind.
        foreach (var dot in _transforms)
            if (dot) EngineObject.Destroy(dot.GameObject);
        _transforms.Clear();
    }

    public override void OnUpdate()
    {
        base.OnUpdate();
        if (Time.GameTime >= _showTime + ShowDuration) NeedDestroy = true;
    }
}
