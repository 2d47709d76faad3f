/*
 * Keeps resource metadata in a dictionary for lookup and the names in a list for order, and
 * converts both to and from a text form. SetResourceMeta and DeleteResourceMeta change the two
 * together; the ordered queries, the enumerator and Serialize walk the list and look each name up,
 * so both must hold the same names. Positions in the list matter in the text, where dependencies
 * are written as positions.
 */
using System.Globalization;
using System.Text;

namespace Game;

/// <summary>Resource metadata by name, in insertion order, with the text form "target;name|type|hash|size|deps;...".</summary>
public sealed class ResourcesMetatable : Conditionable
{
    private readonly List<string> _order = [];

    public ResourcesMetatable(string target = "unknow") => this.target = target;

    /// <summary>
    /// Ordinal, so names differing only in case are separate entries. Add and remove through the
    /// methods: a name added here directly is missing from the order, and one removed directly
    /// makes the ordered walks throw.
    /// </summary>
    public readonly Dictionary<string, ResourceMeta> metatable = new(StringComparer.Ordinal);

    public string target;

    public int metaCount => metatable.Count;

    public bool HasResourceMeta(string name) => metatable.ContainsKey(name);

    public void SetResourceMeta(string name, ResourceMeta meta)
    {
        if (!metatable.ContainsKey(name)) _order.Add(name);
        metatable[name] = meta;
    }

    public ResourceMeta? GetResourceMeta(string name) => metatable.TryGetValue(name, out var m) ? m : null;

    /// <summary>
    /// Stores the new entry before returning it, so what the caller then fills in, as deserialize
    /// does, is already in the table.
    /// </summary>
    public ResourceMeta RequireResourceMeta(string name)
    {
        if (metatable.TryGetValue(name, out var m)) return m;
        m = new ResourceMeta();
        SetResourceMeta(name, m);
        return m;
    }

    public void DeleteResourceMeta(string name)
    {
        if (metatable.Remove(name)) _order.Remove(name);
    }

    public List<string> GetResources(ResourceType type) => [.. _order.Where(n => metatable[n].type == type)];

    public List<string> GetTextResources() => [.. _order.Where(n => metatable[n].type is ResourceType.table or ResourceType.config)];

    /// <summary>
    /// Walks the live list: adding or deleting a name inside the loop makes the next step throw,
    /// while replacing a known name's entry does not.
    /// </summary>
    public IEnumerator<KeyValuePair<string, ResourceMeta>> GetEnumerator()
    {
        foreach (var name in _order) yield return new(name, metatable[name]);
    }

    /// <summary>Copies every entry of <paramref name="src"/> that <paramref name="dst"/> lacks or hashes differently.</summary>
    public static void UpdateMetatable(ResourcesMetatable dst, ResourcesMetatable src)
    {
        if (ReferenceEquals(dst, src)) return;
        foreach (var name in src._order)
        {
            var meta = src.metatable[name];
            var old = dst.GetResourceMeta(name);
            // The entry object itself is stored, so afterwards both tables share it and a change
            // through one shows in the other. Entries that src lacks stay in dst.
            if (old is null || old.hash != meta.hash) dst.SetResourceMeta(name, meta);
        }
    }

    public static string Serialize(ResourcesMetatable table)
    {
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        // Positions are gathered before writing, so a dependency may point to a later entry. With
        // a and b in order, b depending on a and on an unlisted x gets the field "0,-1".
        for (var i = 0; i < table._order.Count; i++) index[table._order[i]] = i;
        var text = new StringBuilder(table.target).Append(';');
        for (var i = 0; i < table._order.Count; i++)
        {
            var name = table._order[i];
            var meta = table.metatable[name];
            if (i > 0) text.Append(';');
            text.Append(name).Append('|').Append(((int)meta.type).ToString(CultureInfo.InvariantCulture))
                .Append('|').Append(meta.hash).Append('|').Append(meta.size.ToString(CultureInfo.InvariantCulture)).Append('|');
            if (meta.dependencies is not null)
                text.Append(string.Join(',', meta.dependencies.Select(d => d is not null && index.TryGetValue(d, out var k) ? k : -1)));
        }
        return text.ToString();
    }

    /// <summary>
    /// Reads the text form; an entry with fewer than five fields or unreadable numbers is skipped. Dependencies
    /// are positions in the text, so a skipped entry shifts nothing; one that names no read entry is dropped.
    /// </summary>
    public static ResourcesMetatable deserialize(string text)
    {
        var pieces = text.Split(';');
        var table = new ResourcesMetatable(pieces[0]);
        var read = new List<(ResourceMeta Meta, string Deps)>();
        // The name at each position of the text, none where the entry was skipped.
        var names = new List<string?>();
        for (var i = 1; i < pieces.Length; i++)
        {
            var f = pieces[i].Split('|');
            if (pieces[i].Length == 0 || f.Length < 5
                || !int.TryParse(f[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var type)
                || !long.TryParse(f[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out var size))
            {
                names.Add(null);
                continue;
            }
            // A repeated name returns the entry made before, so the later values win and both
            // positions lead to it.
            var meta = table.RequireResourceMeta(f[0]);
            meta.type = (ResourceType)type;
            meta.hash = f[2];
            meta.size = size;
            names.Add(f[0]);
            read.Add((meta, f[4]));
        }
        // Resolved in a second pass, since a dependency may name an entry further on. If positions
        // 0 to 2 hold a, a skipped entry and b, then "0,1,-1" on b yields just a.
        foreach (var (meta, deps) in read)
        {
            var found = new List<string>();
            foreach (var part in deps.Length == 0 ? [] : deps.Split(','))
                if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var at) && at >= 0 && at < names.Count && names[at] is { } name)
                    found.Add(name);
            meta.dependencies = [.. found];
        }
        return table;
    }
}
