using System.Globalization;

namespace Game;

/// <summary>What the level-up view shows: the hero level or the rank grade.</summary>
public enum LevelUpType
{
    Exp = 0,
    Integral = 1,
}

/// <summary>
/// The level-up or grade-up animation after a match: the change since the values last acknowledged. A match that
/// raised both shows the level first and the grade after one continue; closing calls the caller's action once.
/// </summary>
public sealed class UiLevelUpAnimationView : XUI_Instance
{
    public const string LevelFormat = "Lv.{0}";

    private UiLevelUpBind? _bind;
    private LevelUpType _levelUpType;
    private int _before;
    private int _after;
    private Action? _closeNotify;

    public UiLevelUpBind? Bind => _bind;

    public LevelUpType Type => _levelUpType;

    public static UiLevelUpAnimationView? Live => XUI_Manager.GetInstance<UiLevelUpAnimationView>() is { } v && v ? v : null;

    /// <summary>Shows the level change first, else a grade change; false when there is nothing to show.</summary>
    public static bool TryShow(Action? closeNotify)
    {
        if (GamePlayer.level > GamePlayer.old_level)
        {
            Show(LevelUpType.Exp, GamePlayer.old_level, GamePlayer.level, closeNotify);
            return true;
        }
        if (GamePlayer.integral > GamePlayer.old_integral)
        {
            var before = RankDataMgr.GetCurGrade(GamePlayer.old_integral);
            var after = RankDataMgr.GetCurGrade(GamePlayer.integral);
            if (after > before)
            {
                Show(LevelUpType.Integral, before, after, closeNotify);
                return true;
            }
        }
        return false;
    }

    public static void Show(LevelUpType type, int before, int after, Action? closeNotify)
        => XUI_Manager.Show<UiLevelUpAnimationView>(view =>
        {
            view._levelUpType = type;
            view._before = before;
            view._after = after;
            view._closeNotify = closeNotify;
            view._bind?.levelLayout?.SetActive(type == LevelUpType.Exp);
            view._bind?.gradeLayout?.SetActive(type == LevelUpType.Integral);
        });

    public override void OnLoadFinish()
    {
        base.OnLoadFinish();
        _bind = GameObject.GetComponent<UiLevelUpBind>();
        _bind?.gradeContinue?.OnClick.AddListener(Continue);
        _bind?.levelContinue?.OnClick.AddListener(Continue);
    }

    public override void OnShow()
    {
        base.OnShow();
        Sound.PlayUiAudioOneShot(UiSoundId.LevelUpMusic);
        if (_bind is not { } b) return;
        if (_levelUpType == LevelUpType.Integral)
        {
            GamePlayer.old_integral = GamePlayer.integral;
            ShowGrade(TableMgr.GetDeploy<GradeDeploy>(_before), b.beforeText, b.beforeImage);
            ShowGrade(TableMgr.GetDeploy<GradeDeploy>(_after), b.afterText, b.afterImage);
            return;
        }
        GamePlayer.old_level = GamePlayer.level;
        ShowLevel(_before, b.beforeLevelNumText, b.beforeLevelNameText);
        ShowLevel(_after, b.afterLevelNumText, b.afterLevelNameText);
    }

    private static void ShowGrade(GradeDeploy? row, XUI_Text? name, XUI_RawImage? image)
    {
        if (row is null) return;
        if (name is not null && name) name.text = row.name;
        if (row.icon.Length == 0 || image is null || !image) return;
        ResourcesDatabase.Load(row.icon, asset =>
        {
            if (!image) return;
            // A picture shows at full opacity over the unseen placeholder; anything else only clears the picture.
            if (asset is Engine.Rendering.Texture texture) image.texture = texture.Name;
            else image.Texture = null;
        });
    }

    private static void ShowLevel(int level, XUI_Text? num, XUI_Text? name)
    {
        if (num is not null && num)
        {
            num.needLocalization = false;
            num.text = string.Format(CultureInfo.InvariantCulture, LevelFormat, level);
        }
        if (name is not null && name && TableMgr.GetDeploy<HeroLevelDeploy>(level) is { } row) name.text = row.name;
    }

    // The next change, when there is one, takes this view over; else it closes.
    private void Continue()
    {
        if (!TryShow(_closeNotify)) XUI_Manager.Close(this);
    }

    public override void OnClose(Action<XUI_Instance>? notify)
    {
        base.OnClose(notify);
        var close = _closeNotify;
        _closeNotify = null;
        close?.Invoke();
    }
}
