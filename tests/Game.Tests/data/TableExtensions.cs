/*
 * Moves an enumerator forward once and returns that row, failing the test when none is left.
 */
namespace Game.Tests.data;

internal static class TableExtensions
{
    public static object Current0(this IEnumerator<object> rows)
    {
        Assert.True(rows.MoveNext());
        return rows.Current;
    }
}
