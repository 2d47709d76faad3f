using System.Numerics;
using Engine.Objects;

namespace Game;

/// <summary>
/// What a battle button (skill, shift, grenade, prop, sight) holds to drive its aiming stick: it sets the stick
/// up on the button, shows and hides it, keeps the last aimed cast position, and cancels the stick when its
/// character dies.
/// </summary>
public sealed class SkillJoystick
{
    public VirtualSkillJoystick? virtualSkillJoystick;
    public Character? character;

    /// <summary>The world position of the last aim.</summary>
    public Vector3 castPostion;

    private GameEventCenter.EventListener? _onDie;

    /// <summary>The stick on the button's object (added when it has none), with its distances and side, hidden.</summary>
    public void Init(GameObject p, float lockDist, float maxDist, bool bLeftScreenLock)
    {
        virtualSkillJoystick = p.GetComponent<VirtualSkillJoystick>() ?? p.AddComponent<VirtualSkillJoystick>();
        virtualSkillJoystick.lockDist = lockDist;
        virtualSkillJoystick.maxDist = maxDist;
        virtualSkillJoystick.bLockScreanLeft = bLeftScreenLock;
        virtualSkillJoystick.SetActive(false);
        _onDie ??= OnCharacterDie;
        GameEventCenter.AddListener(GameEvent.CharacterDie, _onDie);
    }

    /// <summary>Registers the stick with the touch dispatcher again, after its lists were emptied.</summary>
    public void ReInit()
    {
        if (virtualSkillJoystick) virtualSkillJoystick!.ReBind();
    }

    private void OnCharacterDie(object? arg)
    {
        if (arg is Character dead && character is not null && dead.UniqueId == character.UniqueId) Cancel();
    }

    public void Cancel()
    {
        if (!virtualSkillJoystick) return;
        virtualSkillJoystick!.ForceCancel();
        virtualSkillJoystick.SetActive(false);
    }

    /// <summary>Shows the stick; the range indicator comes with the skill ranges.</summary>
    public void ShowRange(float outRange)
    {
        if (virtualSkillJoystick) virtualSkillJoystick!.SetActive(true);
    }

    public void HideRange() { }

    public void OnClickSkill()
    {
        if (virtualSkillJoystick) virtualSkillJoystick!.SetActive(false);
    }

    public void OnDestroy()
    {
        if (_onDie is not null) GameEventCenter.RemoveListener(GameEvent.CharacterDie, _onDie);
        virtualSkillJoystick = null;
        character = null;
    }
}
