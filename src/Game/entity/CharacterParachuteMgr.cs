using System.Numerics;

namespace Game;

/// <summary>
/// A character's part of the drop from the plane: its phase, the state flags, animation, sounds and canopy
/// of each phase, and the drag and steering force the locomotion uses in the air. The requests are the
/// player's own; the phases are applied on every client from the server's broadcasts.
/// </summary>
public class CharacterParachuteMgr(Character master) : CharacterMgrBase(master)
{
    public enum EParachuteState
    {
        None = 0,
        OutAirPlane = 1,
        OpenParachute = 2,
        Land = 3,
    }

    private EParachuteState _currState;
    private Effect? _effect;
    private Effect? _lineEffect;
    private bool _creatingLine;
    private bool _creatingCanopy;
    private CharacterParachuteDeploy? _parachuteDeploy = Mission.ActiveMission?.MissionDeploy is { } m ? CharacterParachuteDeploy.GetParachuteDeploy(m.id) : null;

    /// <summary>Drag corrections the locomotion sets while falling and under the canopy.</summary>
    public float AirMoveDragFix;
    public float OpenParachuteDragFix;

    public EParachuteState CurrState => _currState;

    /// <summary>The canopy while the parachute is open; it goes back to the effect cache at landing.</summary>
    public Effect? Canopy => _effect;

    public Effect? LineEffect => _lineEffect;

    /// <summary>The row of the mission the manager was made in; read again when none was active then.</summary>
    private CharacterParachuteDeploy? Deploy => _parachuteDeploy ??= Mission.ActiveMission?.MissionDeploy is { } m ? CharacterParachuteDeploy.GetParachuteDeploy(m.id) : null;

    public virtual float GetAirMoveDrag() => _currState switch
    {
        EParachuteState.OutAirPlane => (Deploy?.InFallDrag ?? 0f) + AirMoveDragFix,
        EParachuteState.OpenParachute => (Deploy?.OpenDrag ?? 0f) + OpenParachuteDragFix,
        _ => 0f,
    };

    public virtual float GetAirMoveForce() => _currState switch
    {
        EParachuteState.OutAirPlane => Deploy?.InFallPower ?? 0f,
        EParachuteState.OpenParachute => Deploy?.OpenParachutePower ?? 0f,
        _ => 0f,
    };

    /// <summary>The player's jump: sent; the phase comes back with the broadcast.</summary>
    public void GetOutAirPlane()
    {
        if (Master is not { } chr) return;
        chr.MultiMgr.SendOutAirPlane(chr.position);
    }

    public void OpenParachute() => Master?.MultiMgr.SendOpenParachute();

    /// <summary>The landing: sent, the squad told, and for the player's own character the battle controls back.</summary>
    public void Land()
    {
        if (Master is not { } chr) return;
        chr.MultiMgr.SendParachuteToLand();
        chr.TeamActionMgr.SetTeamInfoState(EChrTeamState.Normal, banNet: false);
        if (!chr.IsOwnCharacter) return;
        UIMissionView.ShowHideUi(true);
        MedicineQuickView.SetShowHide(true);
    }

    public void LogicOutAirPlane()
    {
        if (Master is not { } chr) return;
        chr.TeamActionMgr.SetTeamInfoState(EChrTeamState.OutAirPlane, banNet: true);
        if (ParachuteSoundDeploy.Instance is { } sound) Sound.PlayAudioOneShot(chr.SfxMgr.MainAudioSource, sound.OutAirPlane, 1f);
        chr.ResetAllState();
        _currState = EParachuteState.OutAirPlane;
        chr.StateMgr.Set(EChrState.Parachute, false);
        chr.StateMgr.Set(EChrState.OutAirPlane, true);
        chr.ActionController.PlayOutAirPlane();
        if (chr.IsOwnCharacter || _lineEffect || _creatingLine || string.IsNullOrEmpty(Deploy?.LineEffect)) return;
        _creatingLine = true;
        EffectFactory.CreateEffect(Deploy!.LineEffect, effect =>
        {
            _creatingLine = false;
            if (!effect) return;
            if (Master is not { } owner || _currState != EParachuteState.OutAirPlane)
            {
                EffectFactory.DestroyEffect(effect, 0f, true);
                return;
            }
            effect!.Bind(owner, CommonSlot.bodyCenter, true);
            _lineEffect = effect;
        });
    }

    public void LogicOpenParachute()
    {
        if (Master is not { } chr) return;
        chr.TeamActionMgr.SetTeamInfoState(EChrTeamState.OpenParachute, banNet: true);
        DropLine();
        _currState = EParachuteState.OpenParachute;
        chr.StateMgr.Set(EChrState.OutAirPlane, false);
        chr.StateMgr.Set(EChrState.Parachute, true);
        chr.ActionController.PlayOpenParachute();
        if (ParachuteSoundDeploy.Instance is { } sound) Sound.PlayAudioOneShot(chr.SfxMgr.MainAudioSource, sound.OpenParachute, 1f);
        if (_effect || _creatingCanopy) return;
        var path = chr.IsOwnCharacter ? Deploy?.EffectUrl : Deploy?.EffectOther;
        if (string.IsNullOrEmpty(path)) return;
        _creatingCanopy = true;
        EffectFactory.CreateEffect(path, effect =>
        {
            _creatingCanopy = false;
            if (!effect) return;
            // A landing while the canopy was on its way leaves nothing to hang it on.
            if (Master is not { } owner || _currState != EParachuteState.OpenParachute)
            {
                EffectFactory.DestroyEffect(effect, 0f, true);
                return;
            }
            effect!.Bind(owner, CommonSlot.bodyBack, true);
            _effect = effect;
        });
    }

    public void LogicLand()
    {
        if (Master is not { } chr) return;
        _currState = EParachuteState.Land;
        chr.StateMgr.Set(EChrState.Parachute | EChrState.OutAirPlane, false);
        chr.StopMove();
        DropCanopy();
        DropLine();
        var forward = chr.Transform.Forward;
        var level = new Vector3(forward.X, 0f, forward.Z);
        if (level.LengthSquared() > 1e-12f) chr.Transform.Rotation = Engine.Maths.MathX.LookRotation(Vector3.Normalize(level));
    }

    // A canopy given back to the cache is forgotten: the next character to open takes it from there, and a
    // reset of this one must not pull it off that character.
    private void DropCanopy()
    {
        if (_effect) EffectFactory.DestroyEffect(_effect, 0f, true);
        _effect = null;
    }

    private void DropLine()
    {
        if (_lineEffect) EffectFactory.DestroyEffect(_lineEffect, 0f, true);
        _lineEffect = null;
    }

    public override void Reset()
    {
        _currState = EParachuteState.None;
        DropCanopy();
        DropLine();
    }

    public override void OnDestroy()
    {
        Reset();
        _parachuteDeploy = null;
        base.OnDestroy();
    }
}
