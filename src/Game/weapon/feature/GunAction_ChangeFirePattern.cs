namespace Game;

/// <summary>Every other call the gun fires in the row's other pattern, then back in its own.</summary>
public sealed class GunAction_ChangeFirePattern : GunAction
{
    public new sealed class Param : GunAction.Param
    {
        public FireType FireType;
    }

    private bool _hasChange;

    public override void ChangeFirePattern()
    {
        if (param is not Param { FireType: not FireType.None } p || masterGun is not { } gun || !gun) return;
        if (!_hasChange)
        {
            gun.FirePatternMgr.ChangeFirePattern(p.FireType);
            _hasChange = true;
            return;
        }
        gun.FirePatternMgr.ChangeFirePattern(gun.Deploy?.fireType ?? FireType.None);
        _hasChange = false;
    }
}
