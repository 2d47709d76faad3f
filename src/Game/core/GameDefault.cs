using Engine.Objects;
using Engine.Rendering;

namespace Game;

/// <summary>Values set in the launcher scene: log switches, the UI canvas, shaders and materials.</summary>
public sealed class GameDefault : Component
{
    public bool enableLog = true;
    public bool enableLogWarning = true;
    public bool enableLogError = true;

    /// <summary>Test switch read by the login screens, the connection retry and the UI's test aids.</summary>
    public bool enableTest { get; set; }

    public GameObject? UguiCanvas;
    public ShaderVariantCollection? PreloadShader;
    public Shader? CharacterZTest;
    public Shader? CharacterNormal;
    public Shader? CharacterStandIn;
    public Material? CharacterStandInM;
    public Material? UiTop;
}
