using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// Installs the standard passes (the world, the UI, then the immediate-mode labels) on the current screen. Hosts call it after
/// they start; cameras and canvases call it too when they come alive, so a headless run needs nothing.
/// </summary>
public static class RenderSetup
{
    public static void Install()
    {
        UISetup.Install();
        Screen.AddPass(ScenePass.Instance);
        Screen.AddPass(UIPass.Instance);
        Screen.AddPass(GUIPass.Instance);
    }
}
