using Engine.Objects;

namespace Game;

/// <summary>A barbed-wire field: a character inside moves at its stance's share of its speed.</summary>
public class EntanglementProp : Component
{
    public float StandSpeedScale = 1f;
    public float ProneSpeedScale = 1f;
    public float CrouchSpeedScale = 1f;

    public float GetStandSpeedScale() => StandSpeedScale;

    public float GetProneSpeedScale() => ProneSpeedScale;

    public float GetCrouchSpeedScale() => CrouchSpeedScale;
}
