namespace Game.Tests;

/// <summary>Rows a test adds to a loaded table and takes out again.</summary>
internal static class TableRows
{
    /// <summary>Takes the row out; setting a row of none keeps the old one, so a test's row would outlive it.</summary>
    public static void Remove<T>(this TableT<T> table, object id) where T : class => table.table?.sections.Remove(id);
}
