using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using Engine.Physics;

namespace Game;

/// <summary>
/// A creature's transform frame synchroniser, on both sides. Where the creature is simulated it gathers one
/// outgoing frame: events stamped with the fixed tick as they happen, completed at the send by a snapshot of
/// the transform, body and animator, then cleared. Everywhere else it queues the received frames and replays
/// them on the fixed tick (the replay half).
/// </summary>
public sealed partial class TransFormSync
{
    /// <summary>The frame being gathered; one for the object's whole life.</summary>
    public FrameInfo ReadySendFrame { get; }

    private readonly Transform _transform;
    private readonly Animator? _animator;
    private readonly Creature _master;
    private readonly AnimatorControllerParameter[] _animatorParams;
    private readonly int[] _animatorParamsNameHash;
    private readonly AnimatorControllerParameterType[] _animatorParamsType;

    public TransFormSync(Creature master)
    {
        _master = master;
        _animator = master.GameObject.GetComponent<Animator>();
        if (_animator is not null)
        {
            // Parameters the animator gains later are never sampled.
            var parameters = _animator.Parameters;
            _animatorParams = new AnimatorControllerParameter[parameters.Count];
            _animatorParamsNameHash = new int[parameters.Count];
            _animatorParamsType = new AnimatorControllerParameterType[parameters.Count];
            for (var i = 0; i < parameters.Count; i++)
            {
                _animatorParams[i] = parameters[i];
                _animatorParamsNameHash[i] = parameters[i].NameHash;
                _animatorParamsType[i] = parameters[i].Type;
            }
        }
        else
        {
            _animatorParams = [];
            _animatorParamsNameHash = [];
            _animatorParamsType = [];
        }
        ReadySendFrame = Pool.New<FrameInfo>();
        _transform = master.Transform;
        _startPos = _targetPos = _transform.Position;
        _startLocalPos = _targetLocalPos = _transform.LocalPosition;
        _startRotation = _targetRotation = _transform.Rotation;
        _startLocalRotation = _targetLocalRotation = _transform.LocalRotation;
    }

    /// <summary>Completes the gathered frame just before it is sent: snapshot, layer weights, parameters and span.</summary>
    public void SaveFrameInfo(Transform transform, uint frameCount)
    {
        var t = ReadySendFrame.TransformFrame;
        t.Position = transform.Position;
        t.Rotation = transform.Rotation;
        t.LocalRotation = transform.LocalRotation;
        t.LocalPosition = transform.LocalPosition;
        t.RigidVelocity = _master.RigidBodyVelocity;
        t.RigidDrag = _master.RigidBody is { } body ? body.Drag : 0f;
        SaveAnimatorLayersInfo();
        SaveAnimatorParam();
        ReadySendFrame.NeedFrameCount = frameCount;
    }

    private void SaveAnimatorLayersInfo()
    {
        if (_animator is null) return;
        var weights = ReadySendFrame.AnimatorFrame.LayersWeight;
        for (var i = 0; i < _animator.LayerCount; i++) weights.Add(_animator.GetLayerWeight(i));
    }

    private void SaveAnimatorParam()
    {
        if (_animator is null) return;
        var a = ReadySendFrame.AnimatorFrame;
        for (var i = 0; i < _animatorParams.Length; i++)
        {
            var hash = _animatorParamsNameHash[i];
            switch (_animatorParamsType[i])
            {
                case AnimatorControllerParameterType.Float:
                    a.hFloat.Add(hash);
                    a.pFloat.Add(_animator.GetFloat(hash));
                    break;
                case AnimatorControllerParameterType.Int:
                    a.hInt.Add(hash);
                    a.pInt.Add(_animator.GetInteger(hash));
                    break;
                case AnimatorControllerParameterType.Bool:
                    a.hBool.Add(hash);
                    a.pBool.Add(_animator.GetBool(hash));
                    break;
                // Triggers travel as actions.
            }
        }
    }

    public void SaveAnimatorAction(EAnimatorAction actionType, int nameHash, float crossTime, int layer)
    {
        var action = Pool.New<AnimatorAction>();
        action.ActionType = actionType;
        action.NameHash = nameHash;
        action.CrossTime = crossTime;
        action.Layer = layer;
        action.CurrFrameCount = GameWorld.FixedFrameCount;
        ReadySendFrame.AnimatorFrame.Actions.Add(action);
        ReadySendFrame.IsImport = true;
    }

    public void SaveWaterStateInfo(CharacterWaterMgr.EWaterState state, bool playImpactEffect, float waterY)
    {
        var water = Pool.New<WaterInfoFrame>();
        water.WaterState = state;
        water.PlayImpactEffect = playImpactEffect;
        water.WaterY = waterY;
        water.CurrFrameCount = GameWorld.FixedFrameCount;
        ReadySendFrame.WaterFrameList.Add(water);
        ReadySendFrame.IsImport = true;
    }

    public void SaveShiftActionInfo(bool playStartEffect, bool playEndEffect)
    {
        var shift = Pool.New<ShiftActionFrame>();
        shift.PlayStartEffect = playStartEffect;
        shift.PlayEndEffect = playEndEffect;
        shift.CurrFrameCount = GameWorld.FixedFrameCount;
        ReadySendFrame.ShiftActionFrameList.Add(shift);
        ReadySendFrame.IsImport = true;
    }

    /// <summary>Records a collision of the creature's body and hands the record back for the caller to apply at once.</summary>
    public CollisionEnterInfo SaveCollisionEnterInfo(Collision collision, float speed)
    {
        var info = Pool.New<CollisionEnterInfo>();
        info.HitOther = collision.Transform != _transform.Parent;
        info.HitObjectLayer = collision.GameObject.Layer;
        info.RelativeVelocity = collision.RelativeVelocity;
        info.Speed = speed;
        if (collision.ContactCount > 0)
        {
            var contact = collision.GetContact(0);
            info.ContactPoint0.Normal = contact.Normal;
            info.ContactPoint0.Point = contact.Point;
        }
        if (GameEntity.GetGameEntity<Creature>(collision.Collider) is { } hit)
        {
            info.HitCreatureUid = hit.UniqueId;
            info.HitEntityType = hit.EntityType;
        }
        info.CurrFrameCount = GameWorld.FixedFrameCount;
        ReadySendFrame.CollisionEnterList.Add(info);
        ReadySendFrame.IsImport = true;
        return info;
    }

    /// <summary>Empties the gathered frame after a send, or instead of one, and stamps the start of the next.</summary>
    public void ClearFrame()
    {
        ReadySendFrame.Reset();
        ReadySendFrame.CreateFrameCount = GameWorld.FixedFrameCount;
    }
}
