using Engine.Physics;
using Engine.Timing;

namespace Game;

/// <summary>
/// Lets the player's own character get on a ladder through the interaction button at a trigger tagged
/// "LadderDown" and off it at either end ("LadderUp" at the top). The climbing itself is the animator's
/// "Ladder"-tagged states with their root motion.
/// </summary>
public sealed class ThirdPersonLadder
{
    public const string LadderDownTag = "LadderDown";
    public const string LadderUpTag = "LadderUp";
    public const string EnterIcon = "enter_ladder_btn";

    /// <summary>Seconds of game time turning stays suspended after getting on.</summary>
    public const float BanTurnSeconds = 0.3f;

    private ThirdPersonController? _controller;
    private Character? _masterChr;
    private readonly RelayInterval checkInterval = new(1f);
    private float _lastPlayTime;

    public ThirdPersonLadder(ThirdPersonController controller, Character character)
    {
        _controller = controller;
        _masterChr = character;
    }

    public bool InBanTurn { get; private set; }

    private bool Own => _masterChr is { IsOwnCharacter: true };

    private bool OnLadder => _controller?.InLadder == true;

    public void OnTriggerEnter(Collider other)
    {
        if (!Own) return;
        var go = other.GameObject;
        if (go.CompareTag(LadderDownTag))
        {
            if (OnLadder)
            {
                ExitLadder(false);
                return;
            }
            OfferLadder(other);
        }
        else if (go.CompareTag(LadderUpTag) && OnLadder)
        {
            ExitLadder(true);
        }
    }

    // Apart from the trigger step, which every bullet passing the character runs, so that only an offer makes the closure.
    private void OfferLadder(Collider other) => BattleInteractionBtn.Current?.SetAction(InteractiveSort.Ladder, true, () =>
    {
        HideButton();
        EnterLadder(other);
    }, EnterIcon, true, true);

    public void OnTriggerExit(Collider other)
    {
        if (Own && other.GameObject.CompareTag(LadderDownTag)) HideButton();
    }

    private static void HideButton() => BattleInteractionBtn.Current?.SetAction(InteractiveSort.Ladder, false, null, "", false, false);

    public void OnUpdate()
    {
        if (InBanTurn && Time.GameTime - _lastPlayTime > BanTurnSeconds) InBanTurn = false;
        if (checkInterval.NextTime() && OnLadder) HideButton();
    }

    /// <summary>Hangs the gun on the back; once that is done, snaps to the trigger and starts the climb.</summary>
    public void EnterLadder(Collider c)
    {
        if (_masterChr is not { } chr) return;
        chr.GunMgr.HangGun(() =>
        {
            if (_controller is not { } controller || !c || chr.RigidBody is not { } body) return;
            InBanTurn = true;
            _lastPlayTime = Time.GameTime;
            body.MovePosition(c.Transform.Position);
            body.MoveRotation(c.Transform.Rotation);
            chr.Transform.Rotation = c.Transform.Rotation;
            controller.CrossFade("EnterLadderBottom", 0.1f);
        }, false);
    }

    public void ExitLadder(bool isTop)
    {
        if (_controller is not { } controller || _masterChr is not { } chr) return;
        controller.CrossFade(isTop ? "ExitLadderTop" : "ExitLadderBottom", 0.1f);
        if (chr.GunMgr.HangingGunIndex != -1) chr.GunMgr.TakeOutGun();
    }

    public void OnDestroy()
    {
        _controller = null;
        _masterChr = null;
    }
}
