namespace Game;

/// <summary>The parameter name of each <see cref="EAnimatorSpeed"/>.</summary>
public static class EAnimatorSpeedHelper
{
    private static Dictionary<EAnimatorSpeed, string>? _dic;

    public static Dictionary<EAnimatorSpeed, string> m_dic => _dic ??= new Dictionary<EAnimatorSpeed, string>
    {
        [EAnimatorSpeed.moveSpeed] = "moveAnimatorSpeed",
        [EAnimatorSpeed.dashSpeed] = "dashAniSpeed",
    };

    /// <summary>The parameter's name; empty for a value without one.</summary>
    public static string GetParameter(EAnimatorSpeed speed) => m_dic.TryGetValue(speed, out var name) ? name : "";
}
