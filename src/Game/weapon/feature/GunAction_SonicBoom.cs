/*
 * SonicBoom only requests the effect; the push, buff and damage follow in OnEffect once that
 * effect arrives, so without an effect there is no boom. OnEffect binds the effect to the holder's
 * feet, then Boom finds the creatures around the holder's position at that moment.
 */
using System.Numerics;
using Engine.UI.Tweening;

namespace Game;

/// <summary>
/// A boom around the holder at its feet: every creature in the radius that may be moved is pushed to the
/// radius' edge, given a buff and hit; the player's own character and characters that cannot move are spared.
/// </summary>
public sealed class GunAction_SonicBoom : GunAction
{
    public const float PushSeconds = 0.1f;

    public new sealed class Param : GunAction.Param
    {
        public string Effect = "";
        public float Radius;
        public int BuffId;
        public float DamageFactor;
    }

    private readonly List<Creature> _victims = [];
    private EffectFactory.CreatedNotify? _onEffect;

    private Param? P => param as Param;

    public override void SonicBoom()
    {
        if (P is not { } p) return;
        EffectFactory.CreateEffect(p.Effect, _onEffect ??= OnEffect);
    }

    private void OnEffect(Effect? effect)
    {
        if (effect is null || !effect) return;
        if (masterCharacter is not { } master)
        {
            EffectFactory.DestroyEffect(effect, 0f, true);
            return;
        }
        GameObjectUtility.Bind(master.GetCommonSlot(CommonSlot.bodyFoot), effect, true);
        effect.DestroyOnNotalive(true);
        effect.Play(null, true);
        Boom(master);
    }

    private void Boom(Character master)
    {
        if (P is not { } p) return;
        var centre = master.position;
        // One record serves every hit of this boom, so it is freed only after the loop.
        var record = DamageParamPool.Create(p.DamageFactor, SourceAtk, master);
        if (record is null) return;
        GameUtility.FindCircleDamage(_victims, centre, p.Radius, 0f, 0f, null, 0, null);
        for (var i = 0; i < _victims.Count; i++)
        {
            var c = _victims[i];
            if (!c || Spared(c)) continue;
            var away = c.position - centre;
            // A creature within 0.0001 of the centre has no usable direction, and normalizing a
            // zero vector gives NaN, so it goes along the holder's forward. Otherwise, with the
            // centre at the origin and Radius 10, a creature at (3, 0, 4) gets direction (0.6, 0,
            // 0.8) and ends at (6, 0, 8).
            var dir = away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : master.Transform.Forward;
            c.Transform.MoveTo(centre + dir * p.Radius, PushSeconds);
            c.BuffMgr.Add(p.BuffId, master, SourceAtk);
            c.Hit(master, 0, 0, c.position, record, eDamageType.normal);
        }
        _victims.Clear();
        DamageParamPool.Free(record);
    }

    /// <summary>
    /// An id of 0 never counts as the player's, even if pid is 0 too. Monsters are also spared when
    /// not living or immune to control.
    /// </summary>
    private static bool Spared(Creature c)
        => (c.UniqueId != 0 && c.UniqueId == GamePlayer.pid)
            || (c is Character character && !character.CanMove())
            || (c is SimpleMonster monster && (!IsLiving(monster) || monster.ImmueMgr.Get(ImmuneState.Control)));
}
