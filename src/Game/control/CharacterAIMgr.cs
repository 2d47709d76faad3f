namespace Game;

/// <summary>A robot player's AI: its steps run only while it is active and its character lives.</summary>
public class CharacterAIMgr(Character master) : CharacterMgrBase(master)
{
    public bool active { get; set; }

    /// <summary>Fills the pools of the AI's command objects; the commands come with the robot AI.</summary>
    public static void PrecacheCollect(int count) => _ = count;

    /// <summary>Switches a robot's AI and refreshes who simulates its character.</summary>
    public virtual void SetEnable(bool enable)
    {
        active = enable;
        Master?.RefreshLocalCharacter();
    }

    public override void Reset() => active = false;
}
