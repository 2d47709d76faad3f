/*
 * Builds the fire pattern object that matches a gun's fire type and passes presses, releases,
 * animation events and updates on to it. SetFirePattern, reached from the constructor and from
 * ChangeFirePattern, is the one place that creates a pattern. While there is none, the forwarded
 * calls simply reach no pattern.
 */
namespace Game;

/// <summary>Holds a gun's fire pattern, chosen by its row's fire type.</summary>
public class GunFirePatternMgr
{
    public const string NoPatternMessage = "没有配置开火模式 --- gunid: ";
    public const string BadPatternMessage = "unknown fire type: ";

    private Gun? _masterGun;
    private BaseFirePattern? _firePattern;
    private FireType _fireType;

    public GunFirePatternMgr(Gun gun) => SetFirePattern(gun.Deploy?.fireType ?? FireType.None, gun);

    public BaseFirePattern? Pattern => _firePattern;

    /// <summary>Sets the pattern; None keeps the current one (logged); a value that is no fire type is logged and changes nothing.</summary>
    public void SetFirePattern(FireType fireType, Gun gun)
    {
        // Stored even when no pattern is made, so ChangeFirePattern can still set one later.
        _masterGun = gun;
        BaseFirePattern? made = fireType switch
        {
            FireType.Single => new SingleFirePattern(gun),
            FireType.Bursts => new BurstsFirePattern(gun),
            FireType.FullAuto => new FullAutoFirePattern(gun),
            FireType.ShotGun => new ShotGunPattern(gun),
            FireType.ThreeShoot => new ThreeAutoFirePattern(gun),
            _ => null,
        };
        if (made is null)
        {
            if (fireType == FireType.None)
            {
                Dbg.LogError(NoPatternMessage + (gun.Deploy?.id ?? 0));
                // GetFireType then reports None while an earlier pattern, if there is one, keeps
                // receiving the calls.
                _fireType = fireType;
            }
            else Dbg.LogError(BadPatternMessage + (int)fireType + ", gunid: " + (gun.Deploy?.id ?? 0));
            return;
        }
        _fireType = fireType;
        _firePattern = made;
    }

    public void ChangeFirePattern(FireType fireType)
    {
        if (_masterGun is { } gun) SetFirePattern(fireType, gun);
    }

    public FireType GetFireType() => _fireType;

    public void PressFireButton()
    {
        // The holder's trigger hears of the press before the pattern acts, and also when there is
        // no pattern.
        if (_masterGun?.Master is { } c && c) c.Trigger.OnPressFireButton(_masterGun);
        _firePattern?.PressFireButton();
    }

    public void ReleaseFireButton() => _firePattern?.ReleaseFireButton();

    public void OnMasterAminatorEvent(AnimatorEvent e) => _firePattern?.OnMasterAminatorEvent(e);

    public void OnUpdate() => _firePattern?.OnUpdate();

    /// <summary>
    /// Clearing the gun as well makes a later ChangeFirePattern do nothing.
    /// </summary>
    public void OnDestroy()
    {
        _firePattern?.OnDestroy();
        _firePattern = null;
        _masterGun = null;
    }
}
