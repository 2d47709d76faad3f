using System.Globalization;

namespace Game;

/// <summary>Makes an instance of a game class named by a table cell, logging the table's own messages when it cannot.</summary>
public static class NamedClass
{
    /// <summary>
    /// A new T of the named class; none, with the errors logged, for a name that is no T of the game's or a
    /// class that cannot be made. <paramref name="badClassFormat"/> takes the name as {0}.
    /// </summary>
    public static T? Create<T>(string? className, string badClassFormat, string badTypeMessage, string loadErrorMessage) where T : class
    {
        if (Common.GetType(className, typeof(T)) is not { } type)
        {
            Dbg.LogError(string.Format(CultureInfo.InvariantCulture, badClassFormat, className));
            Dbg.LogError(badTypeMessage);
            return null;
        }
        if (Common.CreateInstance(type) is T made) return made;
        Dbg.LogError(loadErrorMessage + className);
        return null;
    }
}
