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

    /// <summary>The character's range indicator the stick points; none until one is loaded.</summary>
    public SkillRangeBase? skillRange;

    /// <summary>The indicator of the template for the character; the character keeps one per template, so a second load gives the same.</summary>
    public void LoadSkillRange(string resourcePath, Character chr)
    {
        character = chr;
        if (string.IsNullOrEmpty(resourcePath) || !chr) return;
        chr.SkillRangeMgr.LoadSkillRange(resourcePath, range => skillRange = range);
    }

    /// <summary>Shows the stick and the indicator with the reach.</summary>
    public void ShowRange(float outRange)
    {
        if (virtualSkillJoystick) virtualSkillJoystick!.SetActive(true);
        skillRange?.EnableRange(true, outRange);
    }

    public void HideRange() => skillRange?.EnableRange(false, 0f);

    /// <summary>
    /// Points the indicator and keeps the aimed world point; without an indicator the point is taken along the
    /// direction from the character.
    /// </summary>
    public Vector3 UpdateDirection(Vector3 direction, bool bRotation, float percent, bool use3DPos, float distance)
    {
        if (skillRange is { Loaded: true } range) return castPostion = range.UpdateDirection(direction, bRotation, percent, use3DPos, distance);
        var dir = direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : Vector3.Zero;
        if (!use3DPos) dir = SkillRangeBase.TransformToward(dir);
        dir = new Vector3(dir.X, 0f, dir.Z);
        if (dir.LengthSquared() > 0f) dir = Vector3.Normalize(dir);
        var from = character is { } c && c ? c.Transform.Position : Vector3.Zero;
        return castPostion = from + dir * (percent > 0f ? percent * distance : 1f);
    }

    /// <summary>The indicator's preview stands over an obstacle.</summary>
    public bool Overobstacle => skillRange?.Overobstacle ?? false;

    public void SetCancelColor() => skillRange?.SetCancelColor();

    public void SetNormalColor() => skillRange?.SetNormalColor();

    /// <summary>The release: stick and indicator hidden.</summary>
    public void OnClickSkill()
    {
        if (virtualSkillJoystick) virtualSkillJoystick!.SetActive(false);
        HideRange();
    }

    public void OnDestroy()
    {
        if (_onDie is not null) GameEventCenter.RemoveListener(GameEvent.CharacterDie, _onDie);
        virtualSkillJoystick = null;
        skillRange = null;
        character = null;
    }
}
