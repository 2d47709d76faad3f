using Engine.Objects;

namespace Game;

/// <summary>The five kill-expression widgets, loaded while the mission loads and lent out one showing at a time.</summary>
public static class DieExpressionPool
{
    public const int MaxCount = 5;
    public const string ViewPath = "ui/prefabsx/battle2/DieExpression.prefab";
    public const string EmptyMessage = "已经没有多余的击杀特效可以用了~";

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public readonly Queue<UICharacterDieExpression> UiDieExpQueue = new();
    }

    private static State S => GameState<State>.Current;

    public static Queue<UICharacterDieExpression> UiDieExpQueue => S.UiDieExpQueue;
    private static readonly Action<UICharacterDieExpression> _free = FreeExp;

    public static int PooledCount => UiDieExpQueue.Count;

    /// <summary>Five loads of the widget; each arrival is set up and queued.</summary>
    public static void PreLoad()
    {
        for (var i = 0; i < MaxCount; i++)
            ResourcesDatabase.Load(ViewPath, asset =>
            {
                if (asset is not GameObject template) return;
                var copy = EngineObject.Instantiate(template);
                if (copy.GetComponent<UICharacterDieExpression>() is not { } widget)
                {
                    EngineObject.Destroy(copy);
                    return;
                }
                widget.Init(_free);
                UiDieExpQueue.Enqueue(widget);
            });
    }

    public static UICharacterDieExpression? GetFreeExp() => UiDieExpQueue.TryDequeue(out var widget) ? widget : null;

    public static void FreeExp(UICharacterDieExpression? widget)
    {
        if (widget is not null) UiDieExpQueue.Enqueue(widget);
    }

    /// <summary>Releases every free widget; widgets that are showing are left alone.</summary>
    public static void Clear()
    {
        while (UiDieExpQueue.TryDequeue(out var widget))
            if (widget) widget.Release();
    }
}
