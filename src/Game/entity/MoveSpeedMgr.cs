/*
 * Keeps a creature's base speed, modifiers and movement mode apart, and combines them only when a
 * speed is read. Setters take effect at the next GetCalcValue, which applies the mode on top of
 * GetValue's plain product. Changing the mode leaves the base speed and modifiers untouched, so
 * BackMove restores the modified speed.
 */
namespace Game;

/// <summary>
/// A creature's move speed: move multiple x base speed x (1 + sum of speed factors); 0 while stopped, and
/// the forced-target speed, when above 0, while chasing a forced target.
/// </summary>
public sealed class MoveSpeedMgr(Creature master)
{
    private Creature? _master = master;
    /// <summary>
    /// Reference speed for IsMonsterFast; it does not enter the computed speed.
    /// </summary>
    private float _sourceSpeed;
    private float _moveSpeed;
    private float _moveSpeedFactor;
    private float _moveSpeeMultiple = 1f;
    private float _forceTargetSpeed;
    private bool _stopSpeed;
    private bool _bForceTarget;

    public Creature? Master => _master;

    public float SourceSpeed => _sourceSpeed;

    public float Factor => _moveSpeedFactor;

    public float Multiple => _moveSpeeMultiple;

    public bool IsStopped => _stopSpeed;

    public bool IsForceTarget => _bForceTarget;

    public void InitNormalSpeed(float speed)
    {
        // Modifiers restart here, but the mode flags and forced-target speed carry over.
        _sourceSpeed = _moveSpeed = speed;
        _moveSpeedFactor = 0f;
        _moveSpeeMultiple = 1f;
    }

    public void SetSourceSpeed(float v) => _sourceSpeed = v;

    public void SetValue(float v) => _sourceSpeed = _moveSpeed = v;

    public void SetSpeedValue(float v) => SetValue(v);

    /// <summary>The row's speed times the factor becomes the normal speed.</summary>
    public void ChangeNormalSpeed(float f) => SetValue((_master?.deploy?.speed ?? 0f) * f);

    /// <summary>
    /// Factors add up rather than compound: 0.2 and 0.3 give 1.5 times the speed; adding the
    /// negative undoes one.
    /// </summary>
    public void AddFactor(float v) => _moveSpeedFactor += v;

    public void SetMultiple(float v) => _moveSpeeMultiple = v;

    public float GetValue() => _moveSpeeMultiple * _moveSpeed * (1f + _moveSpeedFactor);

    /// <summary>The speed handed to locomotion.</summary>
    public float GetCalcValue()
    {
        var v = GetValue();
        // This test comes first, so a computed speed of zero holds the creature still even when a
        // forced-target speed is set.
        if (MathUtility.FloatEqual(v, 0f) || _stopSpeed) return 0f;
        return _bForceTarget && _forceTargetSpeed > 0f ? _forceTargetSpeed : v;
    }

    public bool IsMonsterFast() => GetCalcValue() > _sourceSpeed;

    public void ActiveMoveSpeed(MoveSpeedEnum kind)
    {
        switch (kind)
        {
            case MoveSpeedEnum.Stop: StopMoveSpeed(); break;
            case MoveSpeedEnum.Move: BackMove(); break;
            case MoveSpeedEnum.BeForceTarget: ActiveForceTargetSpeed(); break;
        }
    }

    /// <summary>
    /// Each mode method writes both flags, so stopped and forced-target never hold together.
    /// </summary>
    public void StopMoveSpeed() => (_stopSpeed, _bForceTarget) = (true, false);

    public void BackMove() => (_stopSpeed, _bForceTarget) = (false, false);

    public void ActiveForceTargetSpeed() => (_stopSpeed, _bForceTarget) = (false, true);

    public void InitForceTargetSpeed(float speed) => _forceTargetSpeed = speed;

    public void OnDestroy() => _master = null;
}
