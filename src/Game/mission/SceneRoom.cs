namespace Game;

/// <summary>A roofed room of a scene; the id of its object is the room id of the characters inside.</summary>
public class SceneRoom : CommonObject
{
    /// <summary>Fades the room's upper roof in or out.</summary>
    public virtual void SetSecondRoofFade(bool fadeIn) => _ = fadeIn;
}
