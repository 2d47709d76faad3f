/*
 * Shows the entries of GlobleValue.Kn and GlobleValue.Kb as rows that write straight back into
 * those maps. OnLoadFinish wires the fixed buttons, OnShow builds a row for each entry, and
 * OnClose strips the rows and recycles them. Numbers and switches each have a dictionary of rows
 * in use and a queue of spare ones, and a row moves between the two through GetRow and GiveBack. A
 * row's listener captures its key, so it has to be removed before the row can serve another key.
 */
using System.Globalization;
using System.Numerics;
using Engine.Objects;
using Engine.UI;

namespace Game;

/// <summary>
/// Every tuning value as an editable row (test builds only): numbers with a field, switches with a toggle, a filter by
/// key and new keys. Edits go into the tuning maps in memory, read at the next lookup; nothing is stored or sent.
/// </summary>
public sealed class UIGlobleValueDebugView : XUI_Instance
{
    public const string KeyExistsMessage = "该key已经存在";

    /// <summary>A pool keeps at most this many spare rows and one more.</summary>
    public const int PoolLimit = 30;

    private const float RowHeight = 48f;

    /// <summary>
    /// Keys compare ordinally here, matching the case-sensitive filter, so "Speed" and "speed" get
    /// separate rows.
    /// </summary>
    private readonly Dictionary<string, GameObject> _nDictionary = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject> _bDictionary = new(StringComparer.Ordinal);
    private readonly Queue<GameObject> _nPool = new();
    private readonly Queue<GameObject> _bPool = new();
    private GlobleValueDebugViewBind? _bind;

    public GlobleValueDebugViewBind? Bind => _bind;

    public int NumberPoolCount => _nPool.Count;

    public IReadOnlyDictionary<string, GameObject> NumberRows => _nDictionary;

    public IReadOnlyDictionary<string, GameObject> SwitchRows => _bDictionary;

    public override void OnLoadFinish()
    {
        base.OnLoadFinish();
        _bind = GameObject.GetComponent<GlobleValueDebugViewBind>();
        if (_bind is not { } b) return;
        b.NTemplate?.SetActive(false);
        b.BTemplate?.SetActive(false);
        b.BtnClose?.OnClick.AddListener(() => XUI_Manager.Close(this));
        b.BtnFiltrate?.OnClick.AddListener(Filtrate);
        b.BtnClear?.OnClick.AddListener(ClearFiltrate);
        b.BtnAdd?.OnClick.AddListener(AddKeyValue);
    }

    public override void OnShow()
    {
        base.OnShow();
        // This only forgets the rows; handing them back to the pools is done in OnClose.
        _nDictionary.Clear();
        _bDictionary.Clear();
        foreach (var (key, value) in GlobleValue.Kn) ShowNumber(key, value);
        foreach (var (key, value) in GlobleValue.Kb) ShowSwitch(key, value);
        FitLayout();
        Dbg.Log("tuning values shown: " + GlobleValue.Kn.Count + " numbers, " + GlobleValue.Kb.Count + " switches");
    }

    public override void OnClose(Action<XUI_Instance>? notify)
    {
        base.OnClose(notify);
        foreach (var row in _nDictionary.Values)
        {
            // The listener still holds this row's key. Left in place, a reused row would write its
            // edit to the old key as well as the new one.
            Field(row)?.OnEndEdit.RemoveAllListeners();
            GiveBack(row, _nPool);
        }
        foreach (var row in _bDictionary.Values)
        {
            Switch(row)?.OnValueChanged.RemoveAllListeners();
            GiveBack(row, _bPool);
        }
        _nDictionary.Clear();
        _bDictionary.Clear();
    }

    protected override void OnDestroy()
    {
        _nDictionary.Clear();
        _bDictionary.Clear();
        _nPool.Clear();
        _bPool.Clear();
        base.OnDestroy();
    }

    private static InputField? Field(GameObject row) => row.Transform.Find("InputField")?.GameObject.GetComponent<InputField>();

    private static Toggle? Switch(GameObject row) => row.Transform.Find("Toggle")?.GameObject.GetComponent<Toggle>();

    /// <summary>
    /// Takes a row of the wanted kind, files it under the key and places it in the list. Numbers
    /// and switches must not share a pool, because their rows have different children: an
    /// "InputField" in one, a "Toggle" in the other.
    /// </summary>
    private GameObject? GetRow(string key, bool isSwitch)
    {
        var pool = isSwitch ? _bPool : _nPool;
        var template = isSwitch ? _bind?.BTemplate : _bind?.NTemplate;
        // A spare row is preferred to a new copy. With neither a spare nor a template the result
        // is null, and the callers then show nothing for that key although the map still holds its
        // value.
        GameObject? row = pool.Count > 0 ? pool.Dequeue() : template ? EngineObject.Instantiate(template!) : null;
        if (row is null) return null;
        (isSwitch ? _bDictionary : _nDictionary)[key] = row;
        row.Transform.SetParent(_bind?.CLayout?.Transform, false);
        // Copies come from a template that was switched off, and a spare may have been hidden by
        // the filter before it was pooled, so both need activating.
        row.SetActive(true);
        return row;
    }

    private void GiveBack(GameObject row, Queue<GameObject> pool)
    {
        // The test comes before the enqueue: with 30 spares the row is still kept, with 31 it is
        // destroyed.
        if (pool.Count > PoolLimit)
        {
            EngineObject.Destroy(row);
            return;
        }
        row.Transform.SetParent(_bind?.PoolLayout?.Transform, false);
        pool.Enqueue(row);
    }

    private void ShowNumber(string key, float value)
    {
        if (GetRow(key, isSwitch: false) is not { } row) return;
        SetKey(row, "key", key);
        if (Field(row) is not { } field) return;
        field.SetTextWithoutNotify(value.ToString(CultureInfo.InvariantCulture));
        // Text that does not parse leaves the map at its last value, while the field goes on
        // showing what was typed. Parsing uses the same invariant culture as the display, so "0.5"
        // reads back as 0.5 on any system locale.
        field.OnEndEdit.AddListener(text =>
        {
            if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var edited)) GlobleValue.Kn[key] = edited;
        });
    }

    private void ShowSwitch(string key, bool value)
    {
        if (GetRow(key, isSwitch: true) is not { } row) return;
        SetKey(row, "Toggle/key", key);
        if (Switch(row) is not { } toggle) return;
        // Set without notifying, so that filling a row never counts as an edit.
        toggle.SetIsOnWithoutNotify(value);
        toggle.OnValueChanged.AddListener(on => GlobleValue.Kb[key] = on);
    }

    private static void SetKey(GameObject row, string path, string key)
    {
        if (row.Transform.Find(path)?.GameObject.GetComponent<XUI_Text>() is { } text)
        {
            text.needLocalization = false;
            text.Content = key;
        }
    }

    // The container is as tall as its rows, so that the list scrolls over all of them.
    private void FitLayout()
    {
        if (_bind?.CLayout?.GetComponent<RectTransform>() is not { } rect) return;
        // Rows hidden by the filter are counted too, so the height does not shrink while
        // filtering.
        var rows = _nDictionary.Count + _bDictionary.Count;
        var columns = _bind.CLayout.GetComponent<GridLayoutGroup>() is { ColumnCount: > 0 } grid ? grid.ColumnCount : 1;
        // The integer division rounds up to whole lines: 7 rows in 2 columns give (7 + 2 - 1) / 2
        // = 4 lines, or 192 units of height. Only the height changes; the width is kept.
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, (rows + columns - 1) / columns * RowHeight);
    }

    /// <summary>Shows only the rows whose key holds the text (case-sensitive); blanks only change nothing.</summary>
    public void Filtrate()
    {
        var find = _bind?.InputFindkey?.Text.Trim() ?? "";
        // An empty search leaves an earlier filter in force; ClearFiltrate is the way to bring all
        // rows back.
        if (find.Length == 0) return;
        foreach (var (key, row) in _nDictionary) row.SetActive(key.Contains(find, StringComparison.Ordinal));
        foreach (var (key, row) in _bDictionary) row.SetActive(key.Contains(find, StringComparison.Ordinal));
    }

    public void ClearFiltrate()
    {
        foreach (var row in _nDictionary.Values) row.SetActive(true);
        foreach (var row in _bDictionary.Values) row.SetActive(true);
    }

    /// <summary>A new key as a number or, with the switch toggle on, as a switch that is on for a value above 0.</summary>
    public void AddKeyValue()
    {
        if (_bind is not { } b) return;
        var key = b.InputAddkey?.Text.Trim() ?? "";
        var valueText = b.InputAddValue?.Text.Trim() ?? "";
        if (key.Length == 0 || valueText.Length == 0) return;
        if (!float.TryParse(valueText, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)) return;
        var isSwitch = b.ToggleIsBool is { IsOn: true };
        // Only the map of the chosen kind is checked, so one key may exist both as a number and as
        // a switch.
        if (isSwitch ? GlobleValue.Kb.ContainsKey(key) : GlobleValue.Kn.ContainsKey(key))
        {
            Dbg.LogError(KeyExistsMessage);
            return;
        }
        if (isSwitch)
        {
            // Zero and negative values create a switch that is off: "0.5" gives on, "0" and "-1"
            // give off.
            GlobleValue.Kb[key] = value > 0f;
            ShowSwitch(key, value > 0f);
        }
        else
        {
            GlobleValue.Kn[key] = value;
            ShowNumber(key, value);
        }
        // The row count has grown, so the container's height must be worked out again; the new row
        // is visible even if a filter is hiding others.
        FitLayout();
    }
}
