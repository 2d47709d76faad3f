namespace Game;

/// <summary>
/// A fixed ring of items scanned from a moving cursor; a full ring hands out a temporary item instead of
/// failing. Starting each scan after the last hit finds a free item at once when items come back in the
/// order they were taken. Main thread only.
/// </summary>
public sealed class SimpleArrayPool<T> where T : ISimplePool, new()
{
    public const int kDefaultNum = 16;

    private static SimpleArrayPool<T>? sCachePool;

    private T[] m_dataArray = [];
    private int m_nCurPoint;

    /// <summary>Takes from T's shared ring, building it with <see cref="kDefaultNum"/> items first.</summary>
    public static T New()
    {
        NewCachePool(kDefaultNum);
        return sCachePool!.NewObject();
    }

    /// <summary>Gives an item back to T's shared ring; nothing before the ring exists.</summary>
    public static void Recycle(T item) => sCachePool?.RecycleObject(item);

    /// <summary>Builds T's shared ring with n items unless it already exists.</summary>
    public static void NewCachePool(int n) => sCachePool ??= NewPool(n);

    /// <summary>A separate ring of n items.</summary>
    public static SimpleArrayPool<T> NewPool(int n)
    {
        var pool = new SimpleArrayPool<T>();
        pool.Init(n);
        return pool;
    }

    /// <summary>Replaces the ring by n new items.</summary>
    public void Init(int n)
    {
        var items = new T[n];
        for (var i = 0; i < n; i++) items[i] = new T();
        m_dataArray = items;
    }

    public int Capacity => m_dataArray.Length;

    public T NewObject()
    {
        var items = m_dataArray;
        // A ring rebuilt smaller can leave the cursor past its end.
        if (m_nCurPoint >= items.Length) m_nCurPoint = 0;
        for (var examined = 0; examined < items.Length; examined++)
        {
            var item = items[m_nCurPoint];
            m_nCurPoint = m_nCurPoint + 1 == items.Length ? 0 : m_nCurPoint + 1;
            if (!item.bIsUsed)
            {
                item.bIsUsed = true;
                return item;
            }
        }
        return new T { bIsTemp = true };
    }

    /// <summary>Frees a ring item; a temporary item is left alone.</summary>
    public void RecycleObject(T item)
    {
        if (!item.bIsTemp) item.bIsUsed = false;
    }
}
