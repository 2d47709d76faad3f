using System.Numerics;
using Engine.Timing;

namespace Game;

public sealed partial class TransFormSync
{
    public const string PileUpMessage = "TransformSync中累计的的frame异常，无法同步了，超过1000帧了！！";

    /// <summary>Ticks a head frame may still need beyond the elapsed ones before the pile-up is reported.</summary>
    public const float PileUpTicks = 1000f;

    /// <summary>The received frame being replayed; none before the first.</summary>
    public FrameInfo? LastRecvFrame { get; private set; }

    private Vector3 _targetPos, _targetLocalPos;
    private Quaternion _targetRotation, _targetLocalRotation;
    private Vector3 _targetRigidVelocity;
    private Vector3 _startPos, _startLocalPos;
    private Quaternion _startRotation, _startLocalRotation;
    private Vector3 _startRigidVelocity;
    private uint _frameCount;
    private float _deltaTime;
    private readonly FrameQueue<FrameInfo> _frames = new();
    private bool _pausePositionLerp;
    private readonly List<AnimatorAction> _applyActions = [];
    private readonly List<WaterInfoFrame> _applyWaterStates = [];
    private readonly List<ShiftActionFrame> _applyShiftStates = [];
    private readonly List<CollisionEnterInfo> _applyCollisionEnters = [];
    private bool _pileUpLogged;

    /// <summary>Received frames not yet applied.</summary>
    public int QueuedFrames => _frames.Count;

    /// <summary>The catch-up scale the last pacing step left.</summary>
    public float FrameSpeedScale => _frames.FrameSpeedScale;

    /// <summary>An interpolation runs.</summary>
    public bool Interpolating => _frameCount != 0;

    /// <summary>Queues a received frame, which this object owns from now on.</summary>
    public void CacheFrameInfo(FrameInfo frame) => _frames.Add(frame);

    /// <summary>The pacing step, in each physics step.</summary>
    public void OnFixedUpdate() => UpdateReadFrames();

    /// <summary>The replay step, in each render frame.</summary>
    public void OnUpdate()
    {
        if (_frameCount == 0) return;
        Apply();
    }

    /// <summary>Holds position and rotation interpolation (while climbing); velocity still follows.</summary>
    public void SetPausePosition(bool pause) => _pausePositionLerp = pause;

    /// <summary>Performs what every queued frame still holds and stops; the last applied frame keeps its pending events.</summary>
    public void ForceFinished()
    {
        foreach (var frame in _frames.Frames)
        {
            ForceFinishFrame(frame);
            Pool.Free(frame);
        }
        _frameCount = 0;
        _frames.Stop();
    }

    /// <summary>Drops every queued frame unperformed and stops.</summary>
    public void Clear()
    {
        _frameCount = 0;
        foreach (var frame in _frames.Frames) Pool.Free(frame);
        _frames.Stop();
    }

    private void UpdateReadFrames()
    {
        if (_frames.TakeDue(out var lacking) is { } head)
        {
            ReadFrameInfo(head, head.NeedFrameCount);
            _pileUpLogged = false;
        }
        else if (lacking > PileUpTicks && !_pileUpLogged)
        {
            // Once per stuck frame: the condition holds for up to a thousand steps.
            _pileUpLogged = true;
            Dbg.LogError(PileUpMessage);
        }
    }

    private void ReadFrameInfo(FrameInfo frame, uint span)
    {
        ReadTransformInfo(frame);
        ApplyAnimatorLayersInfo(frame);
        ApplyAnimatorIntAndBool(frame);
        _frameCount = span;
        _deltaTime = 0f;
        if (LastRecvFrame is { } last)
        {
            ForceFinishFrame(last);
            Pool.Free(last);
        }
        LastRecvFrame = frame;
    }

    private void ReadTransformInfo(FrameInfo frame)
    {
        _startPos = _transform.Position;
        _startLocalPos = _transform.LocalPosition;
        _startRotation = _transform.Rotation;
        _startLocalRotation = _transform.LocalRotation;
        _startRigidVelocity = _master.RigidBodyVelocity;
        var t = frame.TransformFrame;
        _targetPos = t.Position;
        _targetLocalPos = t.LocalPosition;
        _targetRotation = t.Rotation;
        _targetLocalRotation = t.LocalRotation;
        _targetRigidVelocity = t.RigidVelocity;
        if (_master.RigidBody is { } body) body.Drag = t.RigidDrag;
    }

    private void ApplyAnimatorLayersInfo(FrameInfo frame)
    {
        if (_animator is null) return;
        var weights = frame.AnimatorFrame.LayersWeight;
        for (var i = 0; i < weights.Count && i < _animator.LayerCount; i++) _animator.SetLayerWeight(i, weights[i]);
        weights.Clear();
    }

    private void ApplyAnimatorIntAndBool(FrameInfo frame)
    {
        if (_animator is null) return;
        var a = frame.AnimatorFrame;
        for (var i = 0; i < a.hBool.Count && i < a.pBool.Count; i++)
            if (!AgainstServer(a.hBool[i], a.pBool[i])) SetIfKnown(a.hBool[i], a.pBool[i]);
        a.hBool.Clear();
        a.pBool.Clear();
        for (var i = 0; i < a.hInt.Count && i < a.pInt.Count; i++)
            if (_animator.HasParameter(a.hInt[i])) _animator.SetInteger(a.hInt[i], a.pInt[i]);
        a.hInt.Clear();
        a.pInt.Clear();
    }

    private static readonly int _fallDownHash = ThirdPersonController.ParamHash(ThirdPersonController.EAnimatorParam.FallDown);

    // Knocked down or up is the server's word to every client at once. A frame its sender sent before that word
    // reached it still says the old stance, and would stand the figure up again (or lay it low) until the frames
    // caught up; the frames only bring the animation where they agree with the word.
    private bool AgainstServer(int hash, bool value)
        => hash == _fallDownHash && _master is Character chr && chr.StateMgr.Has(EChrState.FallDown) != value;

    // A parameter the far end has and this animator lacks is skipped rather than logged every frame.
    private void SetIfKnown(int hash, bool value)
    {
        if (_animator!.HasParameter(hash)) _animator.SetBool(hash, value);
    }

    private void Apply()
    {
        UpdateLerp();
        UpdateAnimatorFloat();
        UpdateAnimatorAction();
        UpdateCollisionEnterInfo();
        UpdateWaterState();
        UpdateShiftActionState();
    }

    private void UpdateLerp()
    {
        _deltaTime += Time.DeltaTime * (50f / _frameCount);
        if (!_pausePositionLerp)
        {
            var k = Math.Clamp(_deltaTime, 0f, 1f);
            _transform.Position = Vector3.Lerp(_startPos, _targetPos, k);
            _transform.LocalPosition = Vector3.Lerp(_startLocalPos, _targetLocalPos, k);
            _transform.Rotation = Quaternion.Slerp(_startRotation, _targetRotation, k);
            _transform.LocalRotation = Quaternion.Slerp(_startLocalRotation, _targetLocalRotation, k);
        }
        _master.RigidBodyVelocity = Vector3.Lerp(_startRigidVelocity, _targetRigidVelocity, _deltaTime);
        if (_deltaTime >= 1f) _frameCount = 0;
    }

    private void UpdateAnimatorFloat()
    {
        if (_animator is null || LastRecvFrame is not { } frame) return;
        var a = frame.AnimatorFrame;
        var damp = _frameCount * 0.02f;
        for (var i = 0; i < a.hFloat.Count && i < a.pFloat.Count; i++)
            if (_animator.HasParameter(a.hFloat[i])) _animator.SetFloat(a.hFloat[i], a.pFloat[i], damp, Time.DeltaTime);
    }

    // Elapsed ticks since the frame was applied against the event's offset in its frame, scaled while catching up.
    private bool Due(uint stamp)
    {
        var offset = (float)(stamp - LastRecvFrame!.CreateFrameCount);
        return _frames.Elapsed >= _frames.FrameSpeedScale * offset;
    }

    private void UpdateAnimatorAction()
    {
        if (_animator is null || LastRecvFrame is not { } frame) return;
        _applyActions.Clear();
        foreach (var action in frame.AnimatorFrame.Actions)
        {
            if (!Due(action.CurrFrameCount)) continue;
            _applyActions.Add(action);
            PerformAction(action);
        }
        RemoveApplied(frame.AnimatorFrame.Actions, _applyActions);
    }

    private void PerformAction(AnimatorAction action)
    {
        switch (action.ActionType)
        {
            case EAnimatorAction.Trigger:
                if (_animator!.HasParameter(action.NameHash)) _animator.SetTrigger(action.NameHash);
                break;
            case EAnimatorAction.ResetTrigger:
                if (_animator!.HasParameter(action.NameHash)) _animator.ResetTrigger(action.NameHash);
                break;
            case EAnimatorAction.CrossFade:
                _animator!.CrossFade(action.NameHash, action.CrossTime);
                break;
            case EAnimatorAction.Play:
                _animator!.Play(action.NameHash, action.Layer, action.CrossTime);
                break;
        }
    }

    private void UpdateCollisionEnterInfo()
    {
        if (LastRecvFrame is not { } frame) return;
        _applyCollisionEnters.Clear();
        foreach (var info in frame.CollisionEnterList)
        {
            if (!Due(info.CurrFrameCount)) continue;
            _applyCollisionEnters.Add(info);
            _master.LogicCollisionEnter(info);
        }
        RemoveApplied(frame.CollisionEnterList, _applyCollisionEnters);
    }

    private void UpdateWaterState()
    {
        if (_master.EntityType != EntityType.Character || _master is not Character chr || LastRecvFrame is not { } frame) return;
        _applyWaterStates.Clear();
        foreach (var water in frame.WaterFrameList)
        {
            if (!Due(water.CurrFrameCount)) continue;
            _applyWaterStates.Add(water);
            ApplyWater(chr, water);
        }
        RemoveApplied(frame.WaterFrameList, _applyWaterStates);
    }

    private static void ApplyWater(Character chr, WaterInfoFrame water)
    {
        chr.WaterStateMgr.WaterY = water.WaterY;
        chr.WaterStateMgr.SetWaterState(water.WaterState, water.PlayImpactEffect);
    }

    private void UpdateShiftActionState()
    {
        if (_master.EntityType != EntityType.Character || _master is not Character chr || LastRecvFrame is not { } frame) return;
        _applyShiftStates.Clear();
        foreach (var shift in frame.ShiftActionFrameList)
        {
            if (!Due(shift.CurrFrameCount)) continue;
            _applyShiftStates.Add(shift);
            if (shift.PlayStartEffect) chr.ShiftMgr.PlayStartEffect(true);
            if (shift.PlayEndEffect) chr.ShiftMgr.PlayEndEffect(true);
        }
        RemoveApplied(frame.ShiftActionFrameList, _applyShiftStates);
    }

    private static void RemoveApplied<T>(List<T> from, List<T> applied) where T : IPool
    {
        foreach (var r in applied)
        {
            from.Remove(r);
            Pool.Free(r);
        }
        applied.Clear();
    }

    /// <summary>Performs what a frame still holds at once; a shift start that never fell due is not played.</summary>
    private void ForceFinishFrame(FrameInfo frame)
    {
        if (frame.AnimatorFrame is null) return;
        ApplyAnimatorLayersInfo(frame);
        ApplyAnimatorIntAndBool(frame);
        if (_animator is not null)
        {
            foreach (var action in frame.AnimatorFrame.Actions) PerformAction(action);
            FreeAll(frame.AnimatorFrame.Actions);
            var a = frame.AnimatorFrame;
            for (var i = 0; i < a.hFloat.Count && i < a.pFloat.Count; i++)
                if (_animator.HasParameter(a.hFloat[i])) _animator.SetFloat(a.hFloat[i], a.pFloat[i]);
        }
        foreach (var info in frame.CollisionEnterList) _master.LogicCollisionEnter(info);
        FreeAll(frame.CollisionEnterList);
        if (_master.EntityType == EntityType.Character && _master is Character chr)
        {
            foreach (var water in frame.WaterFrameList) ApplyWater(chr, water);
            foreach (var shift in frame.ShiftActionFrameList)
                if (shift.PlayEndEffect) chr.ShiftMgr.PlayEndEffect(true);
        }
        FreeAll(frame.WaterFrameList);
        FreeAll(frame.ShiftActionFrameList);
    }
}
