namespace Engine.UI.Tweening;

/// <summary>Calls an action once its delay is over.</summary>
internal sealed class CallbackTween(Action action) : Tween
{
    private bool _called;

    protected override void Begin() => _called = false;

    protected override void Render(float t)
    {
        if (t < 1f) { _called = false; return; }
        if (_called) return;
        _called = true;
        action();
    }
}
