using System.Numerics;

namespace Game;

/// <summary>
/// A registry of live entities of one kind, in the order they joined. The two list-returning finds clear and
/// refill a list of the registry and return that same list: use it before the next find of the same kind.
/// </summary>
public sealed class EntitySet<T> where T : GameEntity
{
    /// <summary>Squared distance beyond which nothing is ever found (10 000 m).</summary>
    public const float FarDistanceSq = 1e8f;

    private readonly List<T> _items = [];
    private readonly HashSet<T> _members = new(ReferenceEqualityComparer.Instance);
    private readonly List<T> _entityList = [];
    private readonly List<T> _entityNotInTeamList = [];

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public void Add(T item)
    {
        if (_members.Add(item)) _items.Add(item);
    }

    public void Remove(T item)
    {
        if (_members.Remove(item)) _items.Remove(item);
    }

    public bool Contains(T item) => _members.Contains(item);

    public void Clear()
    {
        _items.Clear();
        _members.Clear();
    }

    /// <summary>The first live member with the unique id; none for id 0.</summary>
    public T? FindFirst(ulong uniqueId)
    {
        if (uniqueId == 0) return null;
        foreach (var item in _items)
            if (item && item.UniqueId == uniqueId) return item;
        return null;
    }

    /// <summary>The first entity for which the condition holds, destroyed or not.</summary>
    public T? FindOne(Predicate<T> condition)
    {
        foreach (var item in _items)
            if (condition(item)) return item;
        return null;
    }

    /// <summary>Every entity for which the condition holds, destroyed or not, in the registry's reused list.</summary>
    public List<T> Find(Predicate<T> condition)
    {
        _entityList.Clear();
        foreach (var item in _items)
            if (condition(item)) _entityList.Add(item);
        return _entityList;
    }

    /// <summary>
    /// The nearest live entity that meets the condition; a later one at exactly the same distance does not
    /// replace it. Nothing 10 000 m or more away is found, and <paramref name="distanceSq"/> then stays 1e8.
    /// </summary>
    public T? FindNearest(Vector3 position, out float distanceSq, Predicate<T>? condition = null)
    {
        distanceSq = FarDistanceSq;
        T? nearest = null;
        foreach (var item in _items)
        {
            if (condition is not null && !condition(item)) continue;
            if (!item) continue;
            var d = Vector3.DistanceSquared(item.Transform.Position, position);
            if (d >= distanceSq) continue;
            distanceSq = d;
            nearest = item;
        }
        return nearest;
    }

    /// <summary>The live entities of any other team, in the registry's reused list.</summary>
    public List<T> FindNotInTeam(int team)
    {
        _entityNotInTeamList.Clear();
        foreach (var item in _items)
            if (item && item.team != team) _entityNotInTeamList.Add(item);
        return _entityNotInTeamList;
    }

    public T[] ToArray() => [.. _items];

    /// <summary>Visits the entities until the visitor returns true; a visitor may make entities leave the set.</summary>
    public void Traverse(Func<T, bool> visitor)
    {
        for (var i = 0; i < _items.Count; i++)
            if (visitor(_items[i])) return;
    }

    public void CopyTo(List<T> target) => target.AddRange(_items);
}
