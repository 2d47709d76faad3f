using System.Numerics;
using Engine.Objects;
using Engine.Rendering;

namespace Integration.Tests;

/// <summary>
/// "--probe-effects PNG": the shipped particle effects of steps, shields, skills, hits and warnings, each playing on
/// its own spot of a sunlit ground seen from above (1.8 m apart), in rows of six in the order of <see cref="Effects"/>. Writes the
/// last frame.
/// </summary>
public static class EffectProbe
{
    public const string Option = "--probe-effects";
    private const int Columns = 6;
    private const float Spacing = 1.8f;

    public static readonly string[] Effects =
    [
        "sceneseff/step_dust", "sceneseff/step_splash", "sceneseff/fall_cloud", "sceneseff/parachute_wind", "sceneseff/parachute_trail", "sceneseff/plane_line",
        "UI/creature_shield", "UI/creature_shield_show", "UI/creature_shield_break", "UI/creature_shield_over", "UI/hit_shield", "zhuangtai/born_shield",
        "skill/teleport_start", "skill/teleport_end", "skill/teleport_destroy", "skill/standin_end", "zhuangtai/dash_start", "zhuangtai/dash",
        "changjing/wallblood_01", "changjing/wallblood_02", "changjing/wood_chunk", "changjing/glass_chunk", "UI/vehicle_smoke", "baozha/mine_set",
        "qianghuo/muzzle_high", "qianghuo/punch_1", "qianghuo/punch_2", "qianghuo/reload", "UI/missile_warning",
    ];

    public static int Run(string screenshot)
    {
        if (ProbeProgram.OpenWindow() is not { } host) return 2;
        Game.GameComponentTypes.Register();
        var root = GrenadeProbe.RepoRoot();
        var rows = (Effects.Length + Columns - 1) / Columns;
        GrenadeProbe.SunlitGround(new Vector3(0f, 7f, -6.5f), new Vector3(0f, 0f, 0.5f), 3f);

        for (var i = 0; i < Effects.Length; i++)
        {
            var at = new Vector3((i % Columns - (Columns - 1) / 2f) * Spacing, 0.3f, ((rows - 1) / 2f - i / Columns) * Spacing);
            var effect = GrenadeProbe.Place(root, "effects/prefabs/x_effect/" + Effects[i] + ".prefab", at);
            // A one-shot burst is gone in half a second; looped, each is still playing when the frame is written.
            foreach (var ps in effect.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            {
                ps.Loop = true;
                ps.Play();
            }
        }
        return host.Run(90, screenshot) ? 0 : 1;
    }
}
