/*
 * Holds one condition as an immutable value, its parameter an integer.
 */
namespace Engine.Animation;

internal readonly record struct AnimatorConditionNode(int Parameter, AnimatorConditionMode Mode, float Threshold);
