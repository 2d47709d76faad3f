namespace Engine.Input;

/// <summary>Fills the frame's input state: the window backend from the device, tests through the injector.</summary>
public interface IInputBackend
{
    void Poll(InputState state);
}
