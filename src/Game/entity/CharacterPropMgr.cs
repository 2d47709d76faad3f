using System.Numerics;
using Engine.Animation;
using Engine.Physics;

namespace Game;

/// <summary>
/// A character's side of the battle's placeable devices: barbed wire slows it and blocks mobility skills, a
/// steel trap catches it through the server, a spring launches it; and the placing of the aimed prop. The
/// trigger reactions run only where the character is simulated.
/// </summary>
public class CharacterPropMgr(Character master) : CharacterMgrBase(master)
{
    public const string SteelTrapCmd = "rpc_enter_steel_trap";
    public const string SpringOpenState = "equip_spring_open";
    public const string PlaceAnimation = "Arrangment";
    public const float SpringLift = 10f;

    private float _entanglementStandSpeedScale = 1f;
    private float _entanglementProneSpeedScale = 1f;
    private float _entanglementCrouchSpeedScale = 1f;
    private SteelTrapProp? _steelTrapProp;

    /// <summary>The character stands in barbed wire; mobility skills refuse to cast.</summary>
    public bool InEntanglement { get; private set; }

    /// <summary>The prop stack made ready, or none.</summary>
    public PropData? PropData { get; private set; }

    /// <summary>Arms the prop control with the stack's row; none disarms it.</summary>
    public virtual void ChangeProp(PropData? data)
    {
        PropData = data;
        UIProps.OnPropChanged(Master, data);
    }

    /// <summary>The steel trap last entered, or none.</summary>
    public SteelTrapProp? SteelTrap => _steelTrapProp;

    /// <summary>The move-speed factor of the wire by stance; 1 outside any.</summary>
    public virtual float GetPropSpeedScale()
    {
        if (!InEntanglement || Master is not { } chr) return 1f;
        if (chr.StateMgr.Has(EChrState.Crouching)) return _entanglementCrouchSpeedScale;
        return chr.StateMgr.Has(EChrState.Prone) ? _entanglementProneSpeedScale : _entanglementStandSpeedScale;
    }

    public virtual void OnTriggerEnter(Collider other)
    {
        if (!other || Master is not { } chr) return;
        switch (other.GameObject.Tag)
        {
            case Tags.Entanglement:
                if (other.GameObject.GetComponentInParent<EntanglementProp>() is not { } wire) return;
                InEntanglement = true;
                _entanglementStandSpeedScale = wire.GetStandSpeedScale();
                _entanglementProneSpeedScale = wire.GetProneSpeedScale();
                _entanglementCrouchSpeedScale = wire.GetCrouchSpeedScale();
                break;
            case Tags.SteelTrap:
                EnterSteelTrap(chr, other.GameObject.GetComponentInParent<SteelTrapProp>());
                break;
            case Tags.SpringProp:
                Spring(chr, other);
                break;
        }
    }

    public virtual void OnTriggerStay(Collider other)
    {
        if (other && other.GameObject.Tag == Tags.Entanglement) InEntanglement = true;
    }

    // Leaving any wire clears the flag even while another still touches; its next stay sets it again.
    public virtual void OnTriggerExit(Collider other)
    {
        if (other && other.GameObject.Tag == Tags.Entanglement) InEntanglement = false;
    }

    private void EnterSteelTrap(Character chr, SteelTrapProp? trap)
    {
        _steelTrapProp = trap;
        if (!chr.IsLocalCharacter || GamePlayer.MultiUserMgr.IsRobot(chr.UniqueId) || !trap) return;
        chr.StopMove();
        chr.GunMgr.StopFire();
        var body = NetBattle.GetNewSendBuff();
        body.WriteLong((long)trap!.UniqueId);
        body.WriteLong((long)chr.UniqueId);
        Net.SendBufferToZone(SteelTrapCmd, body, reply => OnSteelTrapReply(ReadSteelTrapResult(reply), trap));
    }

    /// <summary>The result of the server's trap reply; a reply too short to hold it counts as a refusal (-1), not as a catch.</summary>
    public static int ReadSteelTrapResult(CBuffer reply)
    {
        var result = reply.ReadInt();
        return reply.ReadFailed ? -1 : result;
    }

    /// <summary>The server's answer to stepping into the trap: anything but -1 is a catch.</summary>
    public void OnSteelTrapReply(int result, SteelTrapProp? trap)
    {
        if (result == -1 || Master is not { } chr || !chr || !trap) return;
        trap!.InEntanglement(chr);
        chr.StateMgr.Set(EChrState.InSteelTrap, true);
    }

    private static void Spring(Character chr, Collider spring)
    {
        var controller = chr.ActionController;
        if (chr.StateMgr.Has(EChrState.Crouching)) controller.Crouch();
        controller.AddRigidBodyForce(Vector3.UnitY * SpringLift - chr.MoveFoward);
        if (spring.GameObject.GetComponentInParent<Animator>() is { } animator) animator.CrossFade(SpringOpenState, 0.05f);
    }

    /// <summary>The prop button was pressed for an aimed prop: the character stops sprinting to place it.</summary>
    public void PrevBuilding()
    {
        if (Master is not { } chr) return;
        chr.StateMgr.Set(EChrState.UsingProp, true);
        if (chr.StateMgr.Has(EChrState.InSprint)) AgencyOperator.StopFastRun(chr);
    }

    public void CancelBuilding() => Master?.StateMgr.Set(EChrState.UsingProp, false);

    /// <summary>A prop used on the press: built on this client at once where the character stands, with no server id.</summary>
    public void Using(PropDeploy row)
    {
        if (Master is not { } chr || !chr) return;
        PropFactory.CreatePropClient(new MultiInsertBattle.InsertPropInfo
        {
            UniqueId = 0, CreatorId = chr.UniqueId, Pos = chr.Transform.Position, Angles = chr.Transform.EulerAngles, PropId = row.Id,
            Durability = row.Durability, Status = PropStatus.Building,
        });
    }

    /// <summary>
    /// The placement: one of the equipped stack is spent and the prop asked for at the point, facing the
    /// direction, while the placing animation plays; with nothing to spend the placing state just ends. Either
    /// way the bag's next prop stack is made ready, as spending the ready one puts it away.
    /// </summary>
    public void Building(int propId, Vector3 position, Vector3 forward)
    {
        if (Master is not { } chr || !chr) return;
        var spent = PropData is { } stack && chr.CostData(1, stack, -1);
        chr.AutoPickMgr.AutoEquipNextEquip((int)ESKARNItemType.prop, propId);
        if (!spent)
        {
            CancelBuilding();
            return;
        }
        // The prop takes the direction as its forward, on every client that builds it.
        PropFactory.CreateProp(propId, chr, position, forward.LengthSquared() > 0f ? forward : chr.Transform.Forward);
        chr.ActionController.PlayAnimationByName(PlaceAnimation, ThirdPersonController.EAnimatorLayer.FullBody);
    }

    /// <summary>The end of the placing animation frees the character's hands.</summary>
    public virtual void OnAnimatorEvent(AnimatorEvent animatorEvent)
    {
        if (animatorEvent.type == CharacterAnimatorEvent.ArrangmentOver) CancelBuilding();
    }

    public override void Reset()
    {
        if (_steelTrapProp) _steelTrapProp!.Reset();
        _steelTrapProp = null;
        InEntanglement = false;
        _entanglementStandSpeedScale = _entanglementProneSpeedScale = _entanglementCrouchSpeedScale = 1f;
    }

    public override void OnDestroy()
    {
        _steelTrapProp = null;
        base.OnDestroy();
    }
}
