using System.Numerics;
using Engine.Animation;

namespace Game;

/// <summary>
/// The pose of a bridge's deck, which the bridge's animation gives: animations here keep time only, so the deck
/// turns about its local x axis by the state of the bridge's animator on layer 0, from the closed angle to the
/// open one through "Open" and back through "Close"; it starts closed.
/// </summary>
public class SceneBridgeHinge : CommonObject
{
    public const string OpenState = "Open";
    public const string CloseState = "Close";

    /// <summary>Degrees about the local x axis when open (lowered for crossing) and when closed (raised).</summary>
    public float OpenAngle;

    public float ClosedAngle = -70f;

    private Animator? _animator;

    /// <summary>0 closed, 1 open.</summary>
    public float Openness { get; private set; }

    protected override void Update()
    {
        _animator ??= GameObject.GetComponentInParent<Animator>();
        if (_animator is not { } a || !a || !a.HasController) return;
        var state = a.GetCurrentAnimatorStateInfo(0);
        var k = Math.Clamp(state.NormalizedTime, 0f, 1f);
        // Opening never lowers the deck and closing never raises it, so a reversal mid-way turns back from where it is.
        if (state.IsName(OpenState)) Openness = MathF.Max(Openness, k);
        else if (state.IsName(CloseState)) Openness = MathF.Min(Openness, 1f - k);
        var angle = ClosedAngle + (OpenAngle - ClosedAngle) * Openness;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle * (MathF.PI / 180f));
    }
}
