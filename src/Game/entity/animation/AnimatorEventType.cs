using System.Reflection;

namespace Game;

/// <summary>Every animation event name of the game's own code, in class order and then field order.</summary>
public static class AnimatorEventType
{
    public const string None = "none";

    // The marked classes in the order the names are listed; reflection gives no stable class order.
    private static readonly Type[] _classes =
    [
        typeof(CreatureAnimatorEvent), typeof(CharacterAnimatorEvent), typeof(SoundAnimatorEvent),
        typeof(SkillAnimatorEvent), typeof(OtherAnimatorEvent), typeof(PropAnimatorEvent),
    ];

    public static readonly string[] eventTypes = Collect();

    public static string GetType(int index) => index >= 0 && index < eventTypes.Length ? eventTypes[index] : None;

    public static int IndexOf(string type) => Array.IndexOf(eventTypes, type);

    private static string[] Collect()
    {
        var names = new List<string>();
        var listed = new HashSet<Type>(_classes);
        var marked = typeof(AnimatorEventType).Assembly.GetTypes()
            .Where(t => t.GetCustomAttribute<AnimatorEventTypeAttribute>() is not null && !listed.Contains(t))
            .OrderBy(t => t.FullName, StringComparer.Ordinal);
        foreach (var type in _classes.Concat(marked))
        {
            // Fields come back in declaration order, which is the order of the names.
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Static).OrderBy(f => f.MetadataToken))
                if (f.FieldType == typeof(string) && f.GetValue(null) is string s) names.Add(s);
        }
        return [.. names];
    }
}
