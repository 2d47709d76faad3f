namespace Game;

/// <summary>A component that takes animation events delivered by message (the dispatcher's local, upwards and broadcast modes).</summary>
public interface IAnimatorEventReceiver
{
    void OnAnimatorEvent(AnimatorEvent animatorEvent);
}
