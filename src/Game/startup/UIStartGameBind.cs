using Engine.Objects;
using Engine.UI;

namespace Game;

/// <summary>The start screen's widgets, bound in its template.</summary>
public sealed class UIStartGameBind : Component
{
    public Text? localVer;
    public Text? newVer;
    public Text? MainText;
    public GameObject? UpdateProgressObj;
    public Text? PackProgressText;
    public Slider? Slider;
    public Text? NetSpeedText;
}
