namespace Game;

/// <summary>A prop synchronised between the clients of a battle.</summary>
public static class MultiProp
{
    private static readonly Dictionary<ulong, object> _props = [];

    public static int Count => _props.Count;

    /// <summary>Empties the registry of synchronised props.</summary>
    public static void ClearStatic() => _props.Clear();
}
