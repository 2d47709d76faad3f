/*
 * Leaves a beacon effect at the cast point and, when the cast is broken, moves the master back to
 * it. LogicCast creates the beacon through a callback; LogicOver only removes it, while LogicBreak
 * moves the master first and removes it afterwards. Both hide the HUD time and end in
 * DestroyBeacon. If no beacon is present at the break, nobody is moved.
 */
using System.Numerics;
using Engine.Physics;

namespace Game;

/// <summary>A beacon left at the cast point: pressing again before the time runs out takes the caster back to it.</summary>
public class CharacterTeleportSkill : CharacterSkill
{
    public const float RemotePauseSeconds = 0.1f;

    public new class Param : CharacterSkill.Param
    {
        public string Model = "";
        public string DestroyEffect = "";
        public string StartEffect = "";
        public string EndEffect = "";
    }

    private Effect? _model;

    public Effect? Beacon => _model;

    private Param? P => Params as Param;

    public override void LogicCast(Vector3 castPos, Vector3 castDir, float contTime)
    {
        base.LogicCast(castPos, castDir, contTime);
        Master?.Hud?.ShowTime(true, contTime);
        if (P is not { Model.Length: > 0 } p) return;
        // A repeated cast removes the earlier beacon without its destroy effect.
        DestroyBeacon(false);
        EffectFactory.CreateEffect(p.Model, e =>
        {
            if (!e) return;
            _model = e;
            e!.Transform.Position = castPos;
            // Colliders are switched off, those on inactive children included, so the beacon does
            // not block the caster or a raycast.
            foreach (var c in e.GameObject.GetComponentsInChildren<Collider>(includeInactive: true)) c.Enabled = false;
        });
    }

    /// <summary>The time ran out: the beacon goes, the caster stays.</summary>
    public override void LogicOver()
    {
        InCast = false;
        Master?.Hud?.ShowTime(false, 0f);
        DestroyBeacon(true);
    }

    /// <summary>The second press: the caster goes back to the beacon.</summary>
    public override void LogicBreak()
    {
        InCast = false;
        if (Master is { } chr && chr)
        {
            chr.Hud?.ShowTime(false, 0f);
            if (_model)
            {
                OneShot(P?.StartEffect, chr.Transform.Position);
                // For a character simulated elsewhere, transform sync is paused for 0.1 seconds
                // before the new position is written.
                if (!chr.IsLocalCharacter) chr.MultiMgr.PauseTransformSync(RemotePauseSeconds);
                var to = _model!.Transform.Position;
                chr.Transform.Position = to;
                // The rigid body gets the same target, so that it and the transform agree on the
                // place.
                if (chr.RigidBody) chr.RigidBody!.MovePosition(to);
                OneShot(P?.EndEffect, to);
            }
        }
        DestroyBeacon(true);
    }

    private void DestroyBeacon(bool withEffect)
    {
        if (!_model) return;
        // Read before the beacon is destroyed, because the destroy effect is placed there
        // afterwards.
        var at = _model!.Transform.Position;
        EffectFactory.DestroyEffect(_model, 0f, true);
        _model = null;
        if (withEffect) OneShot(P?.DestroyEffect, at, true);
    }

    private static void OneShot(string? path, Vector3 at, bool checkDistance = false)
    {
        // A missing path plays nothing, which makes the start, end and destroy effects optional.
        if (string.IsNullOrEmpty(path)) return;
        EffectFactory.CreateEffect(path, e =>
        {
            if (!e) return;
            e!.Transform.Position = at;
            e.Play(null, true);
            e.DestroyOnNotalive(true);
        }, checkDistance, at);
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        _model = null;
    }
}
