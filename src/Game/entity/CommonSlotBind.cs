/*
 * Turns a CommonSlot value into one of the mount objects held in public fields; Get reads the
 * field afresh on each call through a fixed switch, so a mount left unset and a slot without an
 * arm both give null, and a caller can't tell the two apart.
 */
using Engine.Objects;

namespace Game;

/// <summary>The mount points of a character or monster model, set in the model asset.</summary>
public sealed class CommonSlotBind : Component
{
    /// <summary>
    /// A mount added here also needs its own arm in Get, or its slot falls to the default and gives
    /// null.
    /// </summary>
    public GameObject? Muzzle_Sword;
    public GameObject? Grenades;
    public GameObject? MainGun;
    public GameObject? bodyCenter;
    public GameObject? bodyTop;
    public GameObject? bodyFoot;
    public GameObject? bodyBack;
    public GameObject? bodyWeapon;
    public GameObject? BodyGun1;
    public GameObject? BodyGun2;
    public GameObject? BodyGun3;
    public GameObject? BodyGun4;
    /// <summary>
    /// CharacterWaterMgr binds its three ripple effects to the slot of this name.
    /// </summary>
    public GameObject? BodySwim;
    public GameObject? AirBagEffect;

    /// <summary>The object the slot names; none for <see cref="CommonSlot.None"/> and unknown values.</summary>
    public GameObject? Get(CommonSlot slot) => slot switch
    {
        CommonSlot.bodyCenter => bodyCenter,
        CommonSlot.bodyTop => bodyTop,
        CommonSlot.bodyFoot => bodyFoot,
        CommonSlot.bodyWeapon => bodyWeapon,
        CommonSlot.Grenades => Grenades,
        CommonSlot.MainGun => MainGun,
        CommonSlot.bodyBack => bodyBack,
        CommonSlot.BodyGun1 => BodyGun1,
        CommonSlot.BodyGun2 => BodyGun2,
        CommonSlot.BodyGun3 => BodyGun3,
        CommonSlot.BodyGun4 => BodyGun4,
        CommonSlot.BodySwim => BodySwim,
        CommonSlot.AirBagEffect => AirBagEffect,
        CommonSlot.Muzzle_Sword => Muzzle_Sword,
        _ => null,
    };
}
