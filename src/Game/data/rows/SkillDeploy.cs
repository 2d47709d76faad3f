namespace Game;

/// <summary>A declared skill record that no table fills.</summary>
public class SkillDeploy : Conditionable
{
    public int Id;
    public bool NeedEnergy;
    public float DamageFactor;
    public string Joystick = "";
    public float JoystickRange;
    public int HitId;
    public int HitDieId;
}
