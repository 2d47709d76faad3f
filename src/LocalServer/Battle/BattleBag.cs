namespace LocalServer;

/// <summary>What the server holds of one player's battle bag: a count per item row.</summary>
public sealed class BattleBag
{
    private readonly Dictionary<int, int> _counts = [];

    public int Count(int itemId) => _counts.GetValueOrDefault(itemId);

    public IReadOnlyDictionary<int, int> Counts => _counts;

    public void Add(int itemId, int count) => _counts[itemId] = Count(itemId) + count;

    /// <summary>Takes the count when the bag holds it; false, nothing taken, when it does not.</summary>
    public bool TryTake(int itemId, int count)
    {
        var held = Count(itemId);
        if (count < 1 || held < count) return false;
        if (held == count) _counts.Remove(itemId);
        else _counts[itemId] = held - count;
        return true;
    }
}
