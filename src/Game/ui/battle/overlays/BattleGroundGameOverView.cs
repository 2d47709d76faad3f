using System.Globalization;
using System.Numerics;
using Engine.UI;

namespace Game;

/// <summary>
/// The result screen of a match: the placing in big digits, the players in the battle, the player's name, kills
/// and damage, the placing's text, the countdown to the automatic return and the button that goes back now.
/// </summary>
public sealed class BattleGroundGameOverView : XUI_Instance
{
    public const string DigitSprite = "js_{0}";
    public const string BackToCityText = "剩余{0}秒自动返回主城";

    private BattleGroundGameOverBind? _bind;

    public BattleGroundGameOverBind? Bind => _bind;

    /// <summary>The open result view, or null.</summary>
    public static BattleGroundGameOverView? Live => XUI_Manager.GetInstance<BattleGroundGameOverView>() is { } v && v ? v : null;

    /// <summary>Opens the result view with the placing, kills and damage; watching is not offered from here.</summary>
    public static void Show(int rank, int kills, float grossDamage, bool canWitness)
    {
        _ = canWitness;
        XUI_Manager.Show<BattleGroundGameOverView>(view => view.SetView(rank, kills, grossDamage, false));
    }

    public override void OnLoadFinish()
    {
        base.OnLoadFinish();
        _bind = GameObject.GetComponent<BattleGroundGameOverBind>();
        _bind?.ConfirmBtn?.OnClick.AddListener(OnClickConfirm);
        _bind?.WitnessBtn?.OnClick.AddListener(Witness);
    }

    /// <summary>Back to the main city now, as the button does.</summary>
    public void OnClickConfirm() => BattleGroundGameOverMgr.BackToCity(false);

    public void SetView(int rank, int kills, float grossDamage, bool canWitness)
    {
        _ = canWitness;
        if (_bind is not { } b) return;
        b.WitnessBtn?.SetActive(false);
        if (b.ConfirmBtn?.Transform is RectTransform confirm) confirm.AnchoredPosition3D = Vector3.Zero;
        SetText(b.HeadcountTxt, GamePlayer.MultiUserMgr.GetUserTeams().Count.ToString(CultureInfo.InvariantCulture));
        var name = GamePlayer.name;
        SetText(b.PlayerNameTxt, name.StartsWith("nick_", StringComparison.Ordinal) ? "" : name);
        if (GamePlayer.activeCharacter is { } chr && chr)
        {
            SetText(b.KillCountTxt, kills.ToString(CultureInfo.InvariantCulture));
            SetText(b.TotalDamageTxt, grossDamage.ToString("#0", CultureInfo.InvariantCulture));
        }
        if (BattleGroundGameOverMgr.RankingDescOf(rank) is { } row && b.DescTxt is { } desc) desc.text = row.Desc;
        var language = XGameSetting.CurrentLanguage;
        b.ChineseImage?.SetActive(language is LanguageType.SimpleCN or LanguageType.TranditionalCN);
        b.EnglishImage?.SetActive(language == LanguageType.English);
        b.ThaiImage?.SetActive(language == LanguageType.Thai);
        SetDigits(b, rank);
    }

    // Names and numbers are shown as they are, never looked up as source texts.
    private static void SetText(XUI_Text? text, string value)
    {
        if (text is null || !text) return;
        text.needLocalization = false;
        text.text = value;
    }

    // One digit moves right by half its width and two stand at their places; a placing of 100 and more takes the
    // third digit, as the digit sprites hold only 0 to 9, and the three move left by half a width to stay centred.
    private static void SetDigits(BattleGroundGameOverBind b, int rank)
    {
        var digits = Math.Clamp(rank, 0, 999).ToString(CultureInfo.InvariantCulture);
        XUI_Image?[] images = [b.RankingImage1, b.RankingImage2, b.RankingImage3];
        for (var i = 0; i < images.Length; i++)
        {
            if (images[i] is not { } image || !image) continue;
            if (i >= digits.Length)
            {
                image.SetActive(false);
                continue;
            }
            image.SetActive(true);
            XUI_Utility.SetSprite(image, EImagePath.Battle, string.Format(CultureInfo.InvariantCulture, DigitSprite, digits[i]), false);
            if (image.Transform is not RectTransform rect) continue;
            rect.AnchoredPosition3D = digits.Length switch
            {
                1 => rect.AnchoredPosition3D with { X = rect.Rect.Width / 2f },
                2 => Vector3.Zero,
                _ => new Vector3(-rect.Rect.Width / 2f, 0f, 0f),
            };
        }
    }

    /// <summary>The seconds left before the automatic return.</summary>
    public void SetBackToCityTime(int seconds)
    {
        if (_bind?.TimeText is not { } text) return;
        text.needLocalization = false;
        text.text = string.Format(CultureInfo.InvariantCulture, G.R(BackToCityText), seconds);
    }

    private void Witness() => BattleGroundGameOverMgr.WitnessEnemy(() =>
    {
        XUI_Manager.Close(this);
        BattleGroundGameOverMgr.ForceBackToCity();
    });
}
