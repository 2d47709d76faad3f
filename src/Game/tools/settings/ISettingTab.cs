namespace Game;

/// <summary>
/// What the settings screen asks of each of its tabs. A tab edits pending copies of its settings and writes
/// them into the player settings only on <see cref="Save"/>.
/// </summary>
public interface ISettingTab
{
    /// <summary>Once, when the screen has loaded: take the page's widgets, load the stored values, wire the controls.</summary>
    void Init();

    /// <summary>Writes the pending values into the player settings.</summary>
    void Save();

    /// <summary>Takes the stored values back into the pending ones and redraws.</summary>
    void Revert();

    /// <summary>True when a pending value differs from the stored one.</summary>
    bool CheckChange();
}
