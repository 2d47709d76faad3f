using Engine.Input;
using Engine.Objects;

namespace Game;

/// <summary>
/// The back key on the UI root (Escape on a keyboard): closes the player-info dialog or the battle's bag screen
/// while it shows, else one step back through the full views while a back button shows, else the two-step exit request.
/// </summary>
public sealed class UIBackKey : Component
{
    public const KeyCode Key = KeyCode.Escape;

    protected override void Update()
    {
        if (!Inputs.GetKeyDown(Key)) return;
        // The player-info dialog has no back button; the key closes it as its X does.
        if (XUI_Manager.GetInstance<UISelfInfoView>() is { } info && info.GameObject.ActiveInHierarchy) info.OnClickClose();
        // The bag screen has no back button either; the key closes it as its close button does.
        else if (UIBagView.ShowBag && UIBagView.View is { } bag) bag.OnClose();
        else if (UIBackButton.GetInstance() is { } back && back && back.GameObject.ActiveInHierarchy) back.DealBack();
        else UIQuitTips.Show();
    }
}
