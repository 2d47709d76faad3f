namespace Game;

/// <summary>A window shown outside the view registry; a scene leave destroys it.</summary>
public interface ITempUIAgent
{
    void ShowWindow();

    void DestroyWindow();
}
