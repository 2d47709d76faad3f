using Engine.Objects;
using Engine.Timing;

namespace Game;

/// <summary>An air drop's icon: a countdown to its arrival, then the crate, which stays for the drop's warning time and goes.</summary>
public sealed class MinmapAirdrop : MinmapBaseItem
{
    public float LeftTime;
    private GameObject? _box;
    private bool _bActivedBox;
    private float _disappearLeftTime;

    public bool BoxShown => _bActivedBox;

    public override void Init(GameObject gameObject)
    {
        base.Init(gameObject);
        _box = gameObject.Transform.Find("item")?.GameObject;
        _box?.SetActive(false);
    }

    public override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        LeftTime -= dt;
        if (LeftTime <= 0f && !_bActivedBox)
        {
            _bActivedBox = true;
            _box?.SetActive(true);
            _disappearLeftTime = Mission.ActiveMission?.AirDropMgr.WarnShowTime ?? 0f;
        }
        if (_bActivedBox && _disappearLeftTime > 0f) _disappearLeftTime -= dt;
        else if (_disappearLeftTime < 0f) NeedDestroy = true;
    }
}
