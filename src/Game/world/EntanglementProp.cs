namespace Game;

/// <summary>A barbed-wire field: a character inside moves at its stance's share of its speed.</summary>
public class EntanglementProp : Prop
{
    public new class Param : Prop.Param
    {
        public float StandSpeedScale = 1f;
        public float ProneSpeedScale = 1f;
        public float CrouchSpeedScale = 1f;
    }

    public new Param? Params => base.Params as Param;

    public float GetStandSpeedScale() => Params?.StandSpeedScale ?? 1f;

    public float GetProneSpeedScale() => Params?.ProneSpeedScale ?? 1f;

    public float GetCrouchSpeedScale() => Params?.CrouchSpeedScale ?? 1f;
}
