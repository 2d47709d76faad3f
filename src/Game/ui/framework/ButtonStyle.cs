namespace Game;

/// <summary>The shared looks a button can be given, each with its template under "xui_template".</summary>
public enum ButtonStyle
{
    None = 0,
    Confirm = 1,
    Cancel = 2,
    Style1 = 3,
    Style2 = 4,
    Style3 = 5,
    Close = 6,
    Add = 7,
}
