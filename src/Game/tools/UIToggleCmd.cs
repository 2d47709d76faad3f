using Engine.Objects;
using Engine.UI;

namespace Game;

/// <summary>
/// Hides every active canvas under the UI root but those named "Debug" and the one holding the cheat panel (else the
/// panel would hide its own switch), and shows exactly those again.
/// </summary>
public sealed class UIToggleCmd
{
    public const string KeptName = "Debug";

    public readonly HashSet<GameObject> hashSetUI = [];

    public void Do()
    {
        hashSetUI.Clear();
        if (XUI_Manager.UguiRoot is not { } root || !root) return;
        foreach (var canvas in root.GetComponentsInChildren<Canvas>(includeInactive: false))
        {
            var go = canvas.GameObject;
            if (go == root || go.Name == KeptName || !go.ActiveSelf || go.GetComponentInChildren<UIPlayerGmView>() is not null) continue;
            hashSetUI.Add(go);
        }
        foreach (var go in hashSetUI) go.SetActive(false);
    }

    public void UnDo()
    {
        foreach (var go in hashSetUI)
            if (go) go.SetActive(true);
    }
}
