using Engine.Input;
using Engine.Objects;

namespace Game;

/// <summary>
/// The back key on the UI root (Escape on a keyboard): closes the player-info dialog or the battle's bag screen
/// while it shows, leaves the result view for the main city as its button does, else one step back through the full
/// views while a back button shows, else one step back within the main city's inventory, else the two-step exit request.
/// </summary>
public sealed class UIBackKey : Component
{
    public const KeyCode Key = KeyCode.Escape;

    protected override void Update()
    {
        if (Inputs.GetKeyDown(Key) && !StepBack()) UIQuitTips.Show();
    }

    private static bool StepBack()
    {
        // The player-info dialog has no back button; the key closes it as its X does.
        if (XUI_Manager.GetInstance<UISelfInfoView>() is { } info && info.GameObject.ActiveInHierarchy) info.OnClickClose();
        // The bag screen has no back button either; the key closes it as its close button does.
        else if (UIBagView.ShowBag && UIBagView.View is { } bag) bag.OnClose();
        // The result view's one way on is its button to the main city.
        else if (BattleGroundGameOverView.Live is { } result && result.GameObject.ActiveInHierarchy) result.OnClickConfirm();
        else if (UIBackButton.GetInstance() is { } back && back && back.GameObject.ActiveInHierarchy) back.DealBack();
        else return XUI_Manager.GetInstance<UIMainCityView>() is { } city && city && city.GameObject.ActiveInHierarchy && city.GoBack();
        return true;
    }
}
