using System.Numerics;
using Engine.Objects;
using Engine.Timing;

namespace Game;

/// <summary>
/// An entity's world position and rotation, cached once a frame. <see cref="BUpdateTransForm"/> is true from the
/// first frame with a change until the first frame more than 1 s of game time after the last change; the
/// simulating client sends the transform while it is set.
/// </summary>
public sealed class TransformMgr : Conditionable
{
    /// <summary>How long the changed flag outlives the last change, in seconds of game time.</summary>
    public const float ChangeHoldSeconds = 1f;

    private GameEntity? _master;
    private Vector3 _postion;
    private Quaternion _rotation = Quaternion.Identity;
    private float _lastChangeFalseTime;
    private bool _bChangeToFalse;
    private bool _written;

    public Transform? Transform { get; private set; }

    public bool BUpdateTransForm { get; private set; }

    public GameEntity? Master => _master;

    public void Init(GameEntity master)
    {
        _master = master;
        Transform = master.Transform;
        _postion = Transform.Position;
        _rotation = Transform.Rotation;
    }

    /// <summary>The cache; setting it moves the transform too.</summary>
    public Vector3 Postion
    {
        get => _postion;
        set
        {
            _postion = value;
            _written = true;
            if (Transform) Transform!.Position = value;
        }
    }

    public Quaternion Rotation
    {
        get => _rotation;
        set
        {
            _rotation = value;
            _written = true;
            if (Transform) Transform!.Rotation = value;
        }
    }

    /// <summary>The per-frame refresh; a transform that differs from the cache, or a write through the cache, counts as changed.</summary>
    public void OnUpdate()
    {
        if (!Transform) return;
        var position = Transform!.Position;
        var rotation = Transform.Rotation;
        if (_written || position != _postion || rotation != _rotation)
        {
            _written = false;
            _bChangeToFalse = false;
            BUpdateTransForm = true;
            _postion = position;
            _rotation = rotation;
            return;
        }
        if (!_bChangeToFalse)
        {
            _lastChangeFalseTime = Time.GameTime;
            _bChangeToFalse = true;
        }
        if (Time.GameTime - _lastChangeFalseTime > ChangeHoldSeconds) BUpdateTransForm = false;
    }

    /// <summary>Drops the owner and its transform.</summary>
    public void Release()
    {
        _master = null;
        Transform = null;
    }
}
