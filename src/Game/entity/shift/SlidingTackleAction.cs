/*
 * Runs a one-second slide on the timing of TimedShiftAction. Init requests the ball effect, the
 * inherited DoAction sets the Shift state and then calls PlayMove, and OnUpdate knocks over nearby
 * characters before the base checks whether the time is up. The ball arrives through a callback
 * and may be missing, so the slide itself does not depend on it.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Physics;

namespace Game;

/// <summary>A sliding tackle: a ball rolls ahead, and characters within reach of the slide are knocked over.</summary>
public class SlidingTackleAction : TimedShiftAction
{
    public const float FallRadius = 1.5f;
    public const float FallSeconds = 2.5f;

    public new class Param : BaseShiftAction.Param
    {
        public string FootBall = "";
        public float UpFix;
        public float FowardFix;
    }

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        /// <summary>
        /// Scratch space refilled by each overlap query, so one pass handles at most 32 colliders.
        /// </summary>
        public readonly Collider[] _near = new Collider[32];
    }

    private static State S => GameState<State>.Current;

    private static Collider[] _near => S._near;

    private Effect? _footBallEffect;

    public override float ActionTime => 1.0f;

    public Effect? FootBallEffect => _footBallEffect;

    private Param? Own => Params as Param;

    public override void Init()
    {
        base.Init();
        if (Own is not { } p || string.IsNullOrEmpty(p.FootBall)) return;
        EffectFactory.CreateEffect(p.FootBall, effect =>
        {
            if (!effect) return;
            // The callback can find the action without a Master; the effect is then destroyed
            // here, because it would not be stored for OnDestroy to release.
            if (Master is null)
            {
                EffectFactory.DestroyEffect(effect, 0f, true);
                return;
            }
            _footBallEffect = effect;
            effect!.SetActive(false);
            if (effect.GetComponent<Rigidbody>() is { } body) body.Drag = 0f;
        });
    }

    protected override void PlayMove(Character character, Vector3 toward)
    {
        // The dash comes before the ball check, so the character slides even when no effect is
        // ready.
        character.ActionController.Dash(ThirdPersonParam.ERollType.SlidingTackle);
        if (_footBallEffect is not { } ball || !ball || Own is not { } p) return;
        ball.SetActive(true);
        // A FowardFix of 1.0 puts the ball between 0.7 and 1.3 along toward; these are true
        // distances only if toward has unit length.
        var r = EngineRandom.Range(p.FowardFix - 0.3f, p.FowardFix + 0.3f);
        ball.Transform.Position = character.position + toward * r + Vector3.UnitY * p.UpFix;
    }

    public override void OnUpdate()
    {
        UpdateCharacterFall();
        base.OnUpdate();
    }

    /// <summary>While sliding, every character within reach that may tumble is knocked over, never this client's own one.</summary>
    private void UpdateCharacterFall()
    {
        // Reach follows the Shift state and not _inCast, so characters can still be knocked over
        // after the time is up, until EndAction clears the state.
        if (Master is not { } chr || !chr.StateMgr.Has(EChrState.Shift)) return;
        var count = PhysicsScene.OverlapSphereNonAlloc(chr.position, FallRadius, _near, LayersMask.Character);
        for (var i = 0; i < count; i++)
        {
            var other = _near[i].GameObject.GetComponentInParent<Character>();
            // Emptied before any skip below, so the shared buffer does not keep a collider
            // referenced after the pass.
            _near[i] = null!;
            if (other is null || !other || ReferenceEquals(other, chr) || other.IsOwnCharacter) continue;
            if (!other.StateMgr.CheckCanTumble()) continue;
            other.ActionController.TumbleAndChangeMaster(chr.position, chr, FallSeconds);
        }
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        EffectFactory.DestroyEffect(_footBallEffect, 0f, true);
        _footBallEffect = null;
    }
}
