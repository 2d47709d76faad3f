/*
 * Holds the data of one hit reaction as plain fields, and is the common base of the animal and
 * character hit rows.
 */
namespace Game;

/// <summary>A hit reaction: effects, shake, knock-back and gun drop.</summary>
public class CreatureHitDeploy : Conditionable
{
    public int id;
    public string className = "";
    public float cd;
    public float hitEffectCd;
    public string hitAnimation = "";
    public int hitEffectId;
    public int dieEffectId;
    /// <summary>
    /// Null until filled, unlike the text fields, which start empty, so check it before reading a
    /// slot.
    /// </summary>
    public int[]? dieEffectSlot;
    public bool hideDieModel;
    public float shakeSec;
    public float shakeRadius;
    public int wallBloodId;
    public float distance;
    public float speed;
    public float power;
    public bool PlayCrashHit;
    public float HorizPower;
    public float VertPower;
    public float GunFlyProb;
    public float GunHorizPower;
    public float GunVertPower;
}
