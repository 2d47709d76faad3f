using Engine.Input;
using Engine.Objects;

namespace Game;

/// <summary>
/// The back key on the UI root (Escape on a keyboard): one step back through the full views while a back
/// button shows, else the two-step exit request.
/// </summary>
public sealed class UIBackKey : Component
{
    public const KeyCode Key = KeyCode.Escape;

    protected override void Update()
    {
        if (!Inputs.GetKeyDown(Key)) return;
        if (UIBackButton.GetInstance() is { } back && back && back.GameObject.ActiveInHierarchy) back.DealBack();
        else UIQuitTips.Show();
    }
}
