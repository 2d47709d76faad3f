namespace Game;

/// <summary>Marks a class whose public static string fields are animation event names.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class AnimatorEventTypeAttribute : Attribute
{
}
