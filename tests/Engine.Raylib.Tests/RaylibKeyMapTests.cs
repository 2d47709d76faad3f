/*
 * Checks RaylibKeyMap.ToRaylib in two ways: over the whole KeyCode enum, that only None gives Null
 * and no two keys share a result, and by chosen pairs, that the result is the right key.
 */
using Engine.Input;
using Engine.Raylib;
using Raylib_cs;

namespace Engine.Raylib.Tests;

public sealed class RaylibKeyMapTests
{
    [Fact]
    public void Every_engine_key_has_its_own_raylib_key()
    {
        var keys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToArray();
        var mapped = keys.Select(RaylibKeyMap.ToRaylib).ToArray();
        Assert.DoesNotContain(KeyboardKey.Null, mapped);
        Assert.Equal(mapped.Length, mapped.Distinct().Count());
        Assert.Equal(KeyboardKey.Null, RaylibKeyMap.ToRaylib(KeyCode.None));
    }

    /// <summary>
    /// A range shifted by one could still give distinct keys and pass the test above; its first and
    /// last keys show the shift.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.A, KeyboardKey.A)]
    [InlineData(KeyCode.Z, KeyboardKey.Z)]
    [InlineData(KeyCode.Alpha0, KeyboardKey.Zero)]
    [InlineData(KeyCode.Alpha9, KeyboardKey.Nine)]
    [InlineData(KeyCode.F12, KeyboardKey.F12)]
    [InlineData(KeyCode.Return, KeyboardKey.Enter)]
    [InlineData(KeyCode.BackQuote, KeyboardKey.Grave)]
    public void Ranges_line_up_at_both_ends(KeyCode key, KeyboardKey expected) => Assert.Equal(expected, RaylibKeyMap.ToRaylib(key));
}
