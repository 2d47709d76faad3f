namespace Game;

/// <summary>
/// The team voice switches (microphone and speaker, each with its on and off picture). Voice chat is not part of
/// this game: the view is registered with its template, but nothing opens it and joining a voice room does nothing.
/// </summary>
public sealed class TeamVoice : XUI_Instance
{
    /// <summary>Asked for with the battle's side views; opens nothing.</summary>
    public static void Show() { }

    /// <summary>Would join the team's voice room; there is none.</summary>
    public static void JoinRoom() { }
}
