/*
 * Requests the configured effect from the factory, then places and plays it in a callback that
 * receives the hit node with the created effect.
 */
using System.Numerics;
using Engine.Objects;

namespace Game;

/// <summary>Plays an effect under the hit creature's node (it follows the victim), or full screen at the origin.</summary>
public sealed class GunAction_AddEffect : GunAction
{
    public new sealed class Param : GunAction.Param
    {
        public string Effect = "";
        public bool IsFullScreen;
    }

    private Action<Transform, Effect?>? _onEffect;

    public override void AddEffect(Transform? parent)
    {
        // A full-screen effect needs a live parent too, since its position goes into the request.
        if (param is not Param { Effect.Length: > 0 } p || parent is null || !parent) return;
        // The parent travels in the request, so one cached delegate serves every hit.
        EffectFactory.CreateEffect(p.Effect, EffectRequest<Transform>.Take(parent, _onEffect ??= OnEffect), !p.IsFullScreen, parent.Position);
    }

    private void OnEffect(Transform parent, Effect? effect)
    {
        if (effect is null || !effect) return;
        if (param is Param { IsFullScreen: true })
        {
            effect.Transform.Position = Vector3.Zero;
            effect.Transform.Rotation = Quaternion.Identity;
        }
        else
        {
            // The node may have been destroyed since the request; only this branch uses it.
            if (!parent) return;
            GameObjectUtility.Bind(parent, effect, true);
            effect.Transform.LocalPosition = Vector3.Zero;
            effect.Transform.LocalRotation = Quaternion.Identity;
        }
        effect.Play(null, true);
        effect.DestroyOnNotalive(true);
    }
}
