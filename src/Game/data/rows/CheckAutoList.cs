/*
 * Tests whether an unsigned number belongs to a set read from a JSON tree. SetData, called by the
 * constructor or later on, fills the two lists, and Check then searches the ranges before the
 * singles.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Game;

/// <summary>A set of unsigned values given as singles and inclusive ranges: [[singles...], [[min, max]...]].</summary>
public class CheckAutoList
{
    public readonly List<AutoListSegment> listSegment = [];
    public readonly List<uint> listValue = [];

    public CheckAutoList() { }

    public CheckAutoList(JsonNode? jsonData) => SetData(jsonData);

    /// <summary>Replaces both lists from the tree; elements that are no unsigned number are skipped.</summary>
    public void SetData(JsonNode? jsonData)
    {
        listSegment.Clear();
        listValue.Clear();
        // Both lists are already cleared here, so null or a tree that is no array leaves an empty
        // set, for which Check returns false.
        if (jsonData is not JsonArray array) return;
        if (array.Count >= 1 && array[0] is JsonArray singles)
        {
            foreach (var v in singles)
                if (TryRead(v, out var u)) listValue.Add(u);
        }
        if (array.Count >= 2 && array[1] is JsonArray ranges)
        {
            foreach (var pair in ranges)
            {
                // Both ends must parse or the whole pair is dropped; elements after the second are
                // ignored.
                if (pair is JsonArray { Count: >= 2 } p && TryRead(p[0], out var lo) && TryRead(p[1], out var hi))
                    listSegment.Add(new AutoListSegment { min = lo, max = hi });
            }
        }
    }

    /// <summary>
    /// With [[5], [[10, 20]]] the values 5, 10 and 20 pass, while 6 and 21 do not.
    /// </summary>
    public bool Check(uint value)
    {
        foreach (var s in listSegment)
            if (s.min <= value && value <= s.max) return true;
        return listValue.Contains(value);
    }

    public void Dump()
    {
        foreach (var s in listSegment) Dbg.Log("Segment: " + s.min + "->" + s.max);
        foreach (var v in listValue) Dbg.Log("listValue s: " + v);
    }

    private static bool TryRead(JsonNode? node, out uint value)
    {
        value = 0;
        // Parsing goes through the text, so 7 and "7" both read as 7, while -1 and 1.5 are
        // rejected.
        return node is JsonValue v && uint.TryParse(v.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }
}
