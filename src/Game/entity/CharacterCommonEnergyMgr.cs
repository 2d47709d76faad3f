using System.Numerics;
using Engine.Timing;

namespace Game;

/// <summary>
/// A character's stunt energy: mobility actions spend it, and it regenerates on its own at the equipped
/// action's rate, resuming a set wait after a cast has ended.
/// </summary>
public class CharacterCommonEnergyMgr : CharacterMgrBase
{
    public const string NotEnoughTip = "能量不足";

    private bool _canUpdateEnergy = true;
    private float _currEnergy;
    private float _maxEnergy;
    private float _setUpdateTrueTime;

    public CharacterCommonEnergyMgr(Character master) : base(master) => Init();

    private void Init()
    {
        _maxEnergy = CharacterStuntDeploy.Instance?.energyMax ?? 0f;
        _currEnergy = _maxEnergy;
    }

    public float CurrEnergy => _currEnergy;

    public float MaxEnergy => _maxEnergy;

    /// <summary>Whether regeneration runs now.</summary>
    public bool CanUpdateEnergy => _canUpdateEnergy;

    public float CurrEnergyPercent => _maxEnergy > 0f ? _currEnergy / _maxEnergy : 0f;

    /// <summary>Whether the energy covers the cost; when not, and asked, the player is told.</summary>
    public bool CheckEnough(float cost, bool showTips)
    {
        if (cost <= _currEnergy) return true;
        if (showTips) ShowFightTip(NotEnoughTip);
        return false;
    }

    public bool DoReduceEnergy(float cost, bool showTips)
    {
        if (!CheckEnough(cost, showTips)) return false;
        _currEnergy -= cost;
        return true;
    }

    /// <summary>True: regeneration resumes after the stunt row's wait; false: it stops now and a scheduled resume is dropped.</summary>
    public void SetCanUpdate(bool b)
    {
        if (b)
        {
            _setUpdateTrueTime = Time.GameTime + (CharacterStuntDeploy.Instance?.recoverWaitSec ?? 0f);
            return;
        }
        _canUpdateEnergy = false;
        _setUpdateTrueTime = 0f;
    }

    public override void OnUpdate()
    {
        if (_setUpdateTrueTime > 0f && Time.GameTime > _setUpdateTrueTime) _canUpdateEnergy = true;
        if (!_canUpdateEnergy) return;
        if (_currEnergy >= _maxEnergy)
        {
            _currEnergy = _maxEnergy;
            return;
        }
        var perSec = Master is { } chr ? chr.ShiftMgr.EnergyPerSec : CharacterShiftMgr.DefaultEnergyPerSec;
        _currEnergy = Math.Min(_maxEnergy, _currEnergy + perSec * Time.DeltaTime);
    }

    /// <summary>Fills the energy to its maximum.</summary>
    public virtual void RecoverToMax() => _currEnergy = _maxEnergy;

    /// <summary>The fight tip the mobility checks show: localised, over the middle of the screen.</summary>
    public static void ShowFightTip(string text) => UIFightTipView.Show(G.R(text), new Vector3(0f, 150f, 0f), 26, 1f, true);
}
