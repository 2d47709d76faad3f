using Engine.Objects;
using Engine.Rendering;

namespace Game;

/// <summary>The holder on the UI root: the UI camera, the layer roots, the battle's world canvas and the template holder.</summary>
public sealed class XUIManagerBind : Component
{
    public Camera? Camera3D;
    public Transform? Splash;
    public Transform? MainCity;
    public Transform? View;
    public Transform? JoyStick;
    public Transform? MissionView;
    public Transform? PickItem;
    public Transform? MinMap;
    public Transform? SoundWarning;
    public Transform? FightBag;
    public Transform? Dialog;
    public Transform? Tip;
    public Transform? Loding;
    public Transform? Effect;
    public GameObject? MissionCanvas;
    public GameObject? XUITemplate;

    /// <summary>The layer roots in the order that operations over all layers walk them.</summary>
    public Dictionary<XUI_Layer, Transform?> CanvasList { get; } = [];

    protected override void Awake()
    {
        base.Awake();
        CanvasList.Clear();
        CanvasList[XUI_Layer.Splash] = Splash;
        CanvasList[XUI_Layer.MainCity3D] = MainCity;
        CanvasList[XUI_Layer.View3D] = View;
        CanvasList[XUI_Layer.JoyStick] = JoyStick;
        CanvasList[XUI_Layer.MissionView] = MissionView;
        CanvasList[XUI_Layer.PickItem] = PickItem;
        CanvasList[XUI_Layer.MinMap] = MinMap;
        CanvasList[XUI_Layer.SoundWarning_NoTouch] = SoundWarning;
        CanvasList[XUI_Layer.FightBag] = FightBag;
        CanvasList[XUI_Layer.Dialog] = Dialog;
        CanvasList[XUI_Layer.Loding_NoTouch] = Loding;
        CanvasList[XUI_Layer.Tips_NoTouch] = Tip;
        CanvasList[XUI_Layer.Effect3D_NoTouch] = Effect;
    }
}
