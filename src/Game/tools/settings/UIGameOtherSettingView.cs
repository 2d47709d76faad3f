/*
 * Holds six pending switches, loaded from XGameSetting by Revert and written back by Save. Each
 * toggle's listener stores the new value in its field and calls RefreshUI for that one row, which
 * draws the on and off marks from the field. The two pick-up switches depend on each other: the
 * second can change only while the first is on. The layout editor button goes through the parent
 * settings screen, so pending changes are saved or reverted before the editor opens.
 */
namespace Game;

/// <summary>
/// The controls tab: the move joystick's lock, camera turning, automatic pick-up (and of better items), the
/// attack joystick's auto-aim, and the way to the battle-control layout editor. The shake row is not offered
/// here and its setting is saved back unchanged.
/// </summary>
public sealed class UIGameOtherSettingView : XUI_Instance, ISettingTab
{
    /// <summary>
    /// Values are compared for equality and are not flags: MoveJoyLock and CameraRotate combined
    /// give 3, which is Shake. Redraw several rows with separate calls or with All.
    /// </summary>
    public enum RefreshEnum
    {
        All = 0,
        MoveJoyLock = 1,
        CameraRotate = 2,
        Shake = 3,
        AutoPick1 = 4,
        AutoPick2 = 5,
        AutoTaragetMode = 6,
    }

    private UIOtherSettingBind? _bind;
    private bool bMoveJoyLock;
    private bool bCameraRotate;
    private bool xShake;
    private bool autoPick1;
    private bool autoPick2;
    private bool _bAutoTargetMode;

    public bool PendingAutoPick => autoPick1;

    public bool PendingAutoPickBetter => autoPick2;

    public void Init()
    {
        _bind = GameObject.GetComponent<UIOtherSettingBind>();
        // Comes before the wiring, and fills the fields even when there is no bind, so CheckChange
        // has no difference to report at the start.
        Revert();
        if (_bind is not { } b) return;
        b.lockMoveJoyToggle?.OnValueChanged.AddListener(on =>
        {
            bMoveJoyLock = on;
            RefreshUI(RefreshEnum.MoveJoyLock);
        });
        b.cameraRotateToggle?.OnValueChanged.AddListener(on =>
        {
            bCameraRotate = on;
            RefreshUI(RefreshEnum.CameraRotate);
        });
        b.ShakeControlToggle?.OnValueChanged.AddListener(on =>
        {
            xShake = on;
            RefreshUI(RefreshEnum.Shake);
        });
        b.AutoTargetToggle?.OnValueChanged.AddListener(on =>
        {
            _bAutoTargetMode = on;
            RefreshUI(RefreshEnum.AutoTaragetMode);
        });
        b.fightBtnSetting?.OnClick.AddListener(OpenLayoutEditor);
        b.ShakeControl?.SetActive(false);
        b.AutoPickToggle1?.OnValueChanged.AddListener(on =>
        {
            // Turning pick-up off also clears the choice of better items: from true and true, both
            // end up false. The test needs the old autoPick1, so it has to stand before the
            // assignment below.
            if (!on && autoPick1)
            {
                autoPick2 = false;
                RefreshUI(RefreshEnum.AutoPick2);
            }
            autoPick1 = on;
            RefreshUI(RefreshEnum.AutoPick1);
        });
        b.AutoPickToggle2?.OnValueChanged.AddListener(on =>
        {
            // Better items are picked only by an automatic pick-up that is on.
            if (!autoPick1) return;
            autoPick2 = on;
            RefreshUI(RefreshEnum.AutoPick2);
        });
    }

    // The editor is a screen of its own, so unsaved changes are settled first; it opens after either answer.
    private void OpenLayoutEditor()
    {
        // The search starts at the parent and goes upward. Without a settings screen there the
        // editor opens at once; with one, ShowSaveChange calls it immediately when nothing is
        // pending, otherwise after the player's answer.
        var screen = Transform.Parent?.GameObject.GetComponentInParent<UIGameSettingView>();
        if (screen is null || !screen) CustomLayoutView.Show();
        else screen.ShowSaveChange(CustomLayoutView.Show);
    }

    /// <summary>
    /// Draws from the pending fields, so a caller must update the field first. The toggles
    /// themselves are not touched here.
    /// </summary>
    public void RefreshUI(RefreshEnum which)
    {
        if (_bind is not { } b) return;
        var all = which == RefreshEnum.All;
        if (all || which == RefreshEnum.MoveJoyLock) UIGameQualitySettingView.Marks(b.lockMoveJoy_On, b.lockMoveJoy_Off, bMoveJoyLock);
        if (all || which == RefreshEnum.CameraRotate) UIGameQualitySettingView.Marks(b.cameraRotate_On, b.cameraRotate_Off, bCameraRotate);
        if (all || which == RefreshEnum.Shake) UIGameQualitySettingView.Marks(b.ShakeControl_On, b.ShakeControl_Off, xShake);
        if (all || which == RefreshEnum.AutoPick1) UIGameQualitySettingView.Marks(b.AutoPickToggle1_On, b.AutoPickToggle1_Off, autoPick1);
        if (all || which == RefreshEnum.AutoPick2) UIGameQualitySettingView.Marks(b.AutoPickToggle2_On, b.AutoPickToggle2_Off, autoPick2);
        if (all || which == RefreshEnum.AutoTaragetMode) UIGameQualitySettingView.Marks(b.AutoTarget_On, b.AutoTarget_Off, _bAutoTargetMode);
    }

    public void Revert()
    {
        // The fields are loaded first because the toggles and marks below are set from them. The
        // toggles are set silently, which keeps the pick-up listeners from altering the values
        // just loaded.
        bMoveJoyLock = XGameSetting.LockMoveJoystick;
        bCameraRotate = XGameSetting.RotateCamera;
        xShake = XGameSetting.XShake;
        autoPick1 = XGameSetting.XAutoPickSwitch;
        autoPick2 = XGameSetting.XAutoPickBetter;
        _bAutoTargetMode = XGameSetting.AutoAttackBackJoy;
        if (_bind is { } b)
        {
            b.lockMoveJoyToggle?.SetIsOnWithoutNotify(bMoveJoyLock);
            b.cameraRotateToggle?.SetIsOnWithoutNotify(bCameraRotate);
            b.ShakeControlToggle?.SetIsOnWithoutNotify(xShake);
            b.AutoPickToggle1?.SetIsOnWithoutNotify(autoPick1);
            b.AutoPickToggle2?.SetIsOnWithoutNotify(autoPick2);
            b.AutoTargetToggle?.SetIsOnWithoutNotify(_bAutoTargetMode);
        }
        RefreshUI(RefreshEnum.All);
    }

    public void Save()
    {
        XGameSetting.AutoAttackBackJoy = _bAutoTargetMode;
        XGameSetting.LockMoveJoystick = bMoveJoyLock;
        XGameSetting.RotateCamera = bCameraRotate;
        XGameSetting.XShake = xShake;
        XGameSetting.XAutoPickSwitch = autoPick1;
        XGameSetting.XAutoPickBetter = autoPick2;
        // Comes after the writes above, so the stored pick-up settings are already the new ones
        // when the active character's pick-up manager is reset. Without an active character only
        // the settings are written.
        if (GamePlayer.activeCharacter is { } character && character) character.AutoPickMgr.ResetSetting();
    }

    /// <summary>
    /// Compares values, not clicks: switching the camera toggle there and back counts as no change.
    /// Pick-up differs: with both stored as true, turning the first off and on again leaves
    /// autoPick2 false, which still counts as a change.
    /// </summary>
    public bool CheckChange() =>
        bMoveJoyLock != XGameSetting.LockMoveJoystick || bCameraRotate != XGameSetting.RotateCamera || xShake != XGameSetting.XShake
        || autoPick1 != XGameSetting.XAutoPickSwitch || autoPick2 != XGameSetting.XAutoPickBetter || _bAutoTargetMode != XGameSetting.AutoAttackBackJoy;
}
