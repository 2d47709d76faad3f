namespace Game;

/// <summary>The tips before and while the safe circle shrinks; none are shown in this form.</summary>
public sealed class ShrinkCircleTipMgr(Mission mission)
{
    public Mission Mission { get; } = mission;

    public bool InitOver { get; private set; }

    public bool Destroyed { get; private set; }

    public void Init() => InitOver = true;

    public void Update() { }

    public void Destroy() => Destroyed = true;
}
