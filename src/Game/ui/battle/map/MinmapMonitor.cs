/*
 * Marks a monitor on the map and the enemies it reports. Flicker switches the alert and hides the
 * dots when it ends, ShowEnemy fills a pool of dots that grows on demand, and Refresh places them
 * again while the alert is on. EnemyPosObj has to be assigned before ShowEnemy can create dots.
 */
using System.Numerics;
using Engine.Objects;

namespace Game;

/// <summary>A monitor prop's icon that flickers while enemies are near and shows where they are; its dots are reused.</summary>
public sealed class MinmapMonitor : MinmapBaseItem
{
    public ulong PropUniqueId;
    public GameObject? EnemyPosObj;
    public GameObject? FlickerObj;
    private bool _isActive;
    private readonly List<Transform> _posObjList = [];
    private Vector3[]? _posList;

    public IReadOnlyList<Transform> Dots => _posObjList;

    public override void Init(GameObject gameObject)
    {
        base.Init(gameObject);
        FlickerObj = gameObject.Transform.Find("flicker")?.GameObject;
    }

    public void Flicker(bool show)
    {
        if (show == _isActive) return;
        _isActive = show;
        if (FlickerObj is { } f && f) f.SetActive(show);
        if (!show) DeActiveAllPos();
    }

    public void ShowEnemy(Vector3[] posList)
    {
        // The array is kept by reference, so Refresh reads whatever it holds at that time.
        _posList = posList;
        for (var i = 0; i < posList.Length; i++)
        {
            Transform dot;
            if (i < _posObjList.Count)
            {
                dot = _posObjList[i];
                if (!dot.GameObject.ActiveSelf) dot.GameObject.SetActive(true);
            }
            else
            {
                // This point is reached only once the pool is used up, so returning leaves no
                // surplus dot showing.
                if (EnemyPosObj is not { } template || RootTransform?.Parent is not { } parent) return;
                // Dots become siblings of the icon, because map points are relative to the parent
                // and the icon is itself offset.
                dot = EngineObject.Instantiate(template, parent).Transform;
                dot.GameObject.SetActive(true);
                _posObjList.Add(dot);
            }
            SetLocal(dot, MapDataMgr.RealWorldPointToMinmapPoint(posList[i]));
        }
        // With 5 pooled dots and 3 positions, dots 3 and 4 are hidden.
        for (var i = posList.Length; i < _posObjList.Count; i++)
            if (_posObjList[i].GameObject.ActiveSelf) _posObjList[i].GameObject.SetActive(false);
    }

    public void DeActiveAllPos()
    {
        foreach (var dot in _posObjList)
            if (dot && dot.GameObject.ActiveSelf) dot.GameObject.SetActive(false);
    }

    public override void Refresh()
    {
        base.Refresh();
        if (!_isActive || _posList is not { } list) return;
        // Either list can be the longer: the pool after a smaller report, the positions when dots
        // could not be created.
        for (var i = 0; i < list.Length && i < _posObjList.Count; i++) SetLocal(_posObjList[i], MapDataMgr.RealWorldPointToMinmapPoint(list[i]));
    }

    public override void OnRemove()
    {
        foreach (var dot in _posObjList)
            if (dot) EngineObject.Destroy(dot.GameObject);
        _posObjList.Clear();
    }
}
