/*
 * Adds a line such as "menu pause True" to Seen for each focus, pause or quit event; components
 * given the same list share one order.
 */
using Engine.Objects;

namespace Engine.Tests.Support;

/// <summary>Notes the application events it receives.</summary>
public sealed class AppEvents : Component
{
    public List<string> Seen { get; set; } = [];

    protected internal override void OnApplicationFocus(bool focused) => Seen.Add($"{Name} focus {focused}");

    protected internal override void OnApplicationPause(bool paused) => Seen.Add($"{Name} pause {paused}");

    protected internal override void OnApplicationQuit() => Seen.Add($"{Name} quit");
}
