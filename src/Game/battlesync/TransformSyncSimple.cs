using System.Numerics;
using Engine.Objects;
using Engine.Timing;

namespace Game;

/// <summary>
/// The light replay of received poses for objects that need only their pose mirrored (networked bullets,
/// moving scene objects): frames paced on the fixed tick with catch-up, then interpolated over their span.
/// </summary>
public sealed class TransformSyncSimple
{
    /// <summary>One received pose; a record taken from the pool keeps its old values until they are set.</summary>
    public sealed class SimpleFrameInfo : IPool, IPacedFrame
    {
        public Vector3 Position { get; set; }

        public Quaternion Rotation { get; set; }

        public Quaternion LocalRotation { get; set; }

        /// <summary>The span in ticks.</summary>
        public uint NeedFrameCount { get; set; }
    }

    private Vector3 _targetPos;
    private Quaternion _targetRotation, _targetLocalRotation;
    private Vector3 _startPos;
    private Quaternion _startRotation, _startLocalRotation;
    private uint _frameCount;
    private float _deltaTime;
    private readonly Transform _transform;
    private readonly FrameQueue<SimpleFrameInfo> _frames = new();

    public TransformSyncSimple(GameObject owner)
    {
        _transform = owner.Transform;
        _startPos = _targetPos = _transform.Position;
        _startRotation = _targetRotation = _transform.Rotation;
        _startLocalRotation = _targetLocalRotation = _transform.LocalRotation;
    }

    public int QueuedFrames => _frames.Count;

    public float FrameSpeedScale => _frames.FrameSpeedScale;

    public bool Interpolating => _frameCount != 0;

    /// <summary>Queues a received pose, which this object owns from now on.</summary>
    public void CacheFrameInfo(SimpleFrameInfo frame) => _frames.Add(frame);

    /// <summary>The pacing step, in each physics step of the owner.</summary>
    public void OnFixedUpdate()
    {
        if (_frames.TakeDue(out _) is { } head) ReadFrameInfo(head, head.NeedFrameCount);
    }

    /// <summary>The interpolation step, in each render frame.</summary>
    public void OnUpdate()
    {
        if (_frameCount == 0) return;
        Apply();
    }

    private void ReadFrameInfo(SimpleFrameInfo frame, uint span)
    {
        _startPos = _transform.Position;
        _startRotation = _transform.Rotation;
        _startLocalRotation = _transform.LocalRotation;
        _targetPos = frame.Position;
        _targetRotation = frame.Rotation;
        _targetLocalRotation = frame.LocalRotation;
        _frameCount = span;
        _deltaTime = 0f;
        Pool.Free(frame);
    }

    private void Apply()
    {
        _deltaTime += Time.DeltaTime * (50f / _frameCount);
        var k = Math.Clamp(_deltaTime, 0f, 1f);
        _transform.Position = Vector3.Lerp(_startPos, _targetPos, k);
        _transform.Rotation = Quaternion.Slerp(_startRotation, _targetRotation, k);
        _transform.LocalRotation = Quaternion.Slerp(_startLocalRotation, _targetLocalRotation, k);
        if (_deltaTime >= 1f) _frameCount = 0;
    }
}
