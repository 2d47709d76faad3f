namespace Game;

/// <summary>The sub-layers of the battle's world canvas, each a child object named after its member.</summary>
public enum XUI_MissionLayer
{
    Normal = 1,
    Hud = 2,
    HurtNum = 3,
    SoundWarn = 4,
}
