/*
 * Supplies the timed action base with a 0.7 duration and the controller's bump, which gets no
 * direction.
 */
using System.Numerics;

namespace Game;

/// <summary>A shoulder bump.</summary>
public class BumpAction : TimedShiftAction
{
    public override float ActionTime => 0.7f;

    protected override void PlayMove(Character character, Vector3 toward) => character.ActionController.Bump();
}
