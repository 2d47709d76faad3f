namespace Game;

/// <summary>
/// One node of the sensitive-word trie. A word ends where the node holds an entry under the character 0
/// with no node; that character is reserved for the mark and never continues a match.
/// </summary>
public sealed class TrieFilter
{
    public const char EndMark = '\0';

    public char m_key;
    public Dictionary<char, TrieFilter?> m_values = [];

    public TrieFilter()
    {
    }

    public TrieFilter(char key) => m_key = key;

    /// <summary>A word ends on this node.</summary>
    public bool IsEnd => m_values.ContainsKey(EndMark);

    /// <summary>Adds the word below this node; an empty word, or one holding the reserved character, adds nothing.</summary>
    public void AddKey(string? key)
    {
        if (string.IsNullOrEmpty(key) || key.Contains(EndMark, StringComparison.Ordinal)) return;
        var node = this;
        foreach (var c in key)
        {
            if (!node.m_values.TryGetValue(c, out var child) || child is null)
            {
                child = new TrieFilter(c);
                node.m_values[c] = child;
            }
            node = child;
        }
        node.m_values[EndMark] = null;
    }

    /// <summary>The child for the character, or none; the reserved character has none.</summary>
    public TrieFilter? Child(char c) => c != EndMark && m_values.TryGetValue(c, out var child) ? child : null;
}
