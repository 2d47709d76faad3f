using System.Globalization;

namespace Game;

/// <summary>One row of the ranking screen: place, name and score.</summary>
public sealed class RankListItem : XUI_GameObject
{
    public void SetData(RankData data)
    {
        if (Find<XUI_Text>("rank") is { } rank) rank.Content = data.rank.ToString(CultureInfo.InvariantCulture);
        if (Find<XUI_Text>("score") is { } score) score.Content = data.score.ToString(CultureInfo.InvariantCulture);
        if (Find<XUI_Text>("nick") is { } nick) nick.Content = data.nick;
    }
}
