using Engine.Rendering;
using Engine.UI;
using Game.Tests.Support;

namespace Game.Tests.ui.battle;

/// <summary>The pick-tip list: the newest line on top, older lines pushed down, fallen-out lines freed, the view hidden 2 s after its last line.</summary>
public sealed class UIPickTipViewTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly UiFixture _ui = new();

    public void Dispose()
    {
        if (XUI_Manager.GetInstance<UIPickTipView>() is { } view) Engine.Objects.EngineObject.DestroyImmediate(view.GameObject);
        _ui.Dispose();
        _log.Dispose();
    }

    private static float Y(UIPicktTipItem row) => ((RectTransform)row.root!.Transform).AnchoredPosition.Y;

    [Fact]
    public void Lines_stack_downwards_from_the_top_fallen_ones_are_freed_and_the_view_hides_after_two_seconds()
    {
        var gold = new Color(1f, 0.8f, 0.2f, 1f);
        UIPickTipView.Show("30", "发", "步枪子弹", gold, 20);
        Assert.True(_ui.StepUntil(() => UIPickTipView.TipsList.Count == 1));
        var view = XUI_Manager.GetInstance<UIPickTipView>()!;
        var first = UIPickTipView.TipsList[0];
        Assert.Equal(("30", "发", "步枪子弹", 20), (first.numText!.Content, first.unitText!.Content, first.nameText!.Content, first.nameText.FontSize));
        Assert.Equal(gold, first.nameText.Color);
        var top = UIPickTipView.ContentHeight / 2f - first.BgHeight / 2f;
        Assert.Equal(top, Y(first), 3);

        UIPickTipView.Show("1", "个", "急救包", Color.White, 20);
        Assert.True(_ui.StepUntil(() => UIPickTipView.TipsList.Count == 2));
        var second = UIPickTipView.TipsList[1];
        Assert.Equal(top, Y(second), 3);
        Assert.Equal(top - second.BgHeight - UIPickTipView.TIP_SPACE, Y(first), 3);

        // More lines than the view holds: the oldest go back to the pool, hidden.
        for (var i = 0; i < 8; i++) UIPickTipView.Show(i.ToString(), "个", "绷带", Color.White, 20);
        Assert.True(_ui.StepUntil(() => UIPickTipView.TipsList.Count < 10 && UIPickTipView.TipsList[^1].numText!.Content == "7"));
        var rows = UIPickTipView.TipsList;
        Assert.True(rows.Sum(r => r.BgHeight + UIPickTipView.TIP_SPACE) - (rows[0].BgHeight + UIPickTipView.TIP_SPACE) < UIPickTipView.ContentHeight);
        Assert.DoesNotContain(rows, r => r.nameText!.Content is "步枪子弹" or "急救包");
        // The freed rows are hidden (a freed row may already be back as a newer line).
        Assert.Equal(rows.Count, view.GameObject.GetComponentsInChildren<XUI_Text>().Count(t => t.GameObject.Name == "name" && t.GameObject.ActiveInHierarchy && t.Content.Length > 0));
        Assert.True(view.GameObject.ActiveSelf);

        Assert.True(_ui.StepUntil(() => !view.GameObject.ActiveSelf, 200));
        Assert.True(view.Tweening);
    }
}
