namespace Game;

/// <summary>One row of the view table: the class by its name in namespace <c>Game</c>, and the template path after the view folder.</summary>
public sealed record XUI_ListEntry(string ClassName, string Path, XUI_Layer Layer, XUI_LoadType LoadType);
