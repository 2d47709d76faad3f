/*
 * Supplies the timed action base with a 0.5 duration and the controller's normal roll; toward goes
 * unused.
 */
using System.Numerics;

namespace Game;

/// <summary>A forward roll.</summary>
public class DashAction : TimedShiftAction
{
    public override float ActionTime => 0.5f;

    protected override void PlayMove(Character character, Vector3 toward) => character.ActionController.Dash(ThirdPersonParam.ERollType.Normal);
}
