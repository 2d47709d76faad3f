namespace Game;

/// <summary>How a dispatcher delivers its events; the game binds every model in callback mode.</summary>
public enum AnimatorEventDispatchMode
{
    callback = 0,
    local = 1,
    upwards = 2,
    broadcast = 3,
}

/// <summary>Receives one animation event.</summary>
public delegate void AnimatorEventDelegate(AnimatorEvent animatorEvent);

/// <summary>Receives a layer's state change: the previous and the new full-path hash.</summary>
public delegate void AnimatorStateChangedDelegate(int previousState, int state);
