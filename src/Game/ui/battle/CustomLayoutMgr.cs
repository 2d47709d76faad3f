using System.Numerics;
using Engine.UI;

namespace Game;

/// <summary>The battle controls the player can place.</summary>
public enum ECustomSet
{
    moveJoystick = 2,
    attackJoystick = 11,
}

/// <summary>Where the player placed a battle control, how large, and how opaque.</summary>
public sealed record CustomLayoutRecord(Vector2 position, float scale, float alpha);

/// <summary>
/// The player's saved layout of the battle controls. The layout editor fills it; until a control was placed it
/// has no record and keeps its template's place.
/// </summary>
public static class CustomLayoutMgr
{
    private static readonly Dictionary<ECustomSet, CustomLayoutRecord> _records = [];

    public static bool Contains(ECustomSet set) => _records.ContainsKey(set);

    public static CustomLayoutRecord? GetRecordInfo(ECustomSet set) => _records.GetValueOrDefault(set);

    /// <summary>Saves a control's place; the controls take it when "btnPosCustomChange" is sent.</summary>
    public static void SetRecord(ECustomSet set, CustomLayoutRecord? record)
    {
        if (record is null) _records.Remove(set);
        else _records[set] = record;
    }

    /// <summary>Puts the control where the player saved it; without a record it stays.</summary>
    public static void ReadPositionAndScale(ECustomSet set, RectTransform? rect)
    {
        if (rect is null || GetRecordInfo(set) is not { } record) return;
        rect.AnchoredPosition = record.position;
        rect.LocalScale = new Vector3(record.scale, record.scale, 1f);
    }

    /// <summary>Gives the rectangle's graphics the opacity, except those under <paramref name="except"/>.</summary>
    public static void SetChildAlpha(RectTransform? rect, float alpha, Engine.Objects.Transform? except = null)
    {
        if (rect is null) return;
        foreach (var g in rect.GameObject.GetComponentsInChildren<Graphic>())
        {
            if (except is not null && g.Transform.IsChildOf(except)) continue;
            var c = g.Color;
            g.Color = c with { A = alpha };
        }
    }

    public static void Clear() => _records.Clear();
}
