using System.Numerics;

namespace Game;

/// <summary>
/// The base of the on-screen joysticks: a view that also takes raw touches from <see cref="TouchMgr"/>. It follows
/// one finger at a time (a later finger that it accepts takes it over) and turns that finger's life into a start,
/// a step after every frame while the finger is down (only while the widget is active), and an end.
/// </summary>
public abstract class BaseJoystick : XUI_Instance, ITouchX
{
    protected int fingerId = -1;
    protected Vector2 curTouch;
    protected bool _bFirstPressed;

    /// <summary>The finger followed; -1 for none.</summary>
    public int FingerId => fingerId;

    protected override void Awake()
    {
        base.Awake();
        TouchMgr.RegController(this);
    }

    /// <summary>Registers with the touch dispatcher again, after its lists were emptied.</summary>
    public void ReBind() => TouchMgr.RegController(this);

    protected override void LateUpdate()
    {
        if (fingerId >= 0) InTouch();
    }

    public virtual void TouchBegan(int fid, Vector3 pos)
    {
        if (!CanTouch(fid, new Vector2(pos.X, pos.Y))) return;
        fingerId = fid;
        StartTouch();
    }

    public virtual void TouchEnd(int fingerId, Vector3 pos)
    {
        if (this.fingerId < 0 || fingerId != this.fingerId) return;
        this.fingerId = -1;
        EndTouch();
    }

    protected virtual void StartTouch() => UpdateTouchPos();

    protected virtual void InTouch() => UpdateTouchPos();

    protected virtual void EndTouch() { }

    protected virtual bool CanTouch(int fid, Vector2 touchPostion) => true;

    /// <summary>The followed finger's screen position; a finger the dispatcher no longer reports keeps the last one.</summary>
    protected void UpdateTouchPos()
    {
        if (TouchMgr.GetTouchPos(fingerId) is { } p) curTouch = new Vector2(p.X, p.Y);
    }

    /// <summary>The finger's last position while it was down, also after it was lifted.</summary>
    public Vector2 GetTouchPoint() => curTouch;

    public bool HasFinger() => fingerId >= 0;

    public bool CheckTouchEntity() => false;
}
