namespace Game;

/// <summary>Tests texts against the words of "system/sensitiveWord" and masks them with "***".</summary>
public static class FilterSensitivelWord
{
    public const string TablePath = "system/sensitiveWord";
    private const string Mask = "***";

    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class State
    {
        public TableT<SensitiveWordDeploy>? Table;
        public TrieFilter? Root;
    }

    private static State S => GameContext.Current.SensitiveWords;

    private static TableT<SensitiveWordDeploy>? _table { get => S.Table; set => S.Table = value; }
    private static TrieFilter? _root { get => S.Root; set => S.Root = value; }

    public static TableT<SensitiveWordDeploy>? sensitiveTable
    {
        get
        {
            SetUp();
            return _table;
        }
    }

    public static TrieFilter trieTree
    {
        get
        {
            SetUp();
            return _root!;
        }
    }

    public static void Init()
    {
    }

    /// <summary>Whether any word of the table occurs in the text; the first word found decides.</summary>
    public static bool CheckSensitive(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        var root = trieTree;
        for (var i = 0; i < text.Length; i++)
        {
            var node = root.Child(text[i]);
            if (node is null) continue;
            if (node.IsEnd) return true;
            for (var j = i + 1; j < text.Length; j++)
            {
                node = node.Child(text[j]);
                if (node is null) break;
                if (node.IsEnd) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The text with words replaced by "***": at each position the longest word found there is replaced
    /// everywhere at once, and the scan resumes after the inserted mask.
    /// </summary>
    public static string? FilterSensitive(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text;
        var root = trieTree;
        var i = 0;
        while (i < text.Length)
        {
            var node = root.Child(text[i]);
            if (node is null)
            {
                i++;
                continue;
            }
            var longest = node.IsEnd ? 1 : 0;
            for (var j = i + 1; j < text.Length; j++)
            {
                node = node.Child(text[j]);
                if (node is null) break;
                if (node.IsEnd) longest = j - i + 1;
            }
            if (longest == 0)
            {
                i++;
                continue;
            }
            text = text.Replace(text.Substring(i, longest), Mask, StringComparison.Ordinal);
            i += Mask.Length;
        }
        return text;
    }

    private static void SetUp()
    {
        if (_root is not null) return;
        _root = new TrieFilter();
        _table = TableDatabase.Load<SensitiveWordDeploy>(TablePath);
        if (_table is null)
        {
            Dbg.LogError("load sensitiveWord failed!");
            return;
        }
        foreach (var row in _table)
        {
            // A word of mask characters would match inside its own replacement and never let the scan end.
            if (row.key.Length > 0 && row.key.AsSpan().IndexOfAnyExcept('*') < 0)
            {
                Dbg.LogWarning("sensitive word of mask characters skipped, id = " + row.id);
                continue;
            }
            _root.AddKey(row.key);
        }
    }
}
