namespace Game;

/// <summary>The UI layers, bottom to top; each names one layer root under the UI root.</summary>
public enum XUI_Layer
{
    Splash = 0,
    MainCity3D = 1,
    View3D = 2,
    JoyStick = 3,
    MissionView = 4,
    PickItem = 5,
    SoundWarning_NoTouch = 6,
    MinMap = 7,
    FightBag = 8,
    Dialog = 9,
    Loding_NoTouch = 10,
    Tips_NoTouch = 11,
    Effect3D_NoTouch = 12,
}
