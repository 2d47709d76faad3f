namespace Engine.Input;

/// <summary>Fills the frame's input state: the window backend from the device, tests through the injector.</summary>
public interface IInputBackend
{
    void Poll(InputState state);

    /// <summary>The text a paste inserts; empty where the backend has no clipboard.</summary>
    string ClipboardText => "";
}
