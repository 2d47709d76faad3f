/*
 * Shares DashAction's 0.5 duration and controller call, so only the roll type passed to Dash
 * differs.
 */
using System.Numerics;

namespace Game;

/// <summary>A gymnast's roll.</summary>
public class GymRollAction : TimedShiftAction
{
    public override float ActionTime => 0.5f;

    protected override void PlayMove(Character character, Vector3 toward) => character.ActionController.Dash(ThirdPersonParam.ERollType.GymRoll);
}
