/*
 * Checks the view option first in the parser, which hands the name on, then through Program.Run,
 * whose exit code and captured error text show how an unknown name or a clash with a scene is
 * refused.
 */
namespace Game.Scripted.Tests;

public sealed class ViewOptionTests
{
    [Theory]
    [InlineData(new[] { "--view", "UIDialog" }, "UIDialog")]
    [InlineData(new[] { "--headless", "--view=UIReconnectView", "--frames", "10" }, "UIReconnectView")]
    [InlineData(new[] { "--headless" }, null)]
    public void The_view_option_names_a_view_class(string[] args, string? view)
    {
        Assert.True(ScriptedOptions.TryParse(args, out _, out var o, out var error), error);
        Assert.Equal(view, o.ViewName);
    }

    /// <summary>
    /// The rows hold a made-up name, a class that is no view, a wrong letter case and a file
    /// ending, so only the exact class name will do.
    /// </summary>
    [Theory]
    [InlineData("NoSuchView")]
    [InlineData("XUI_Manager")]
    [InlineData("uidialog")]
    [InlineData("UIDialog.prefab")]
    public void A_name_that_is_no_registered_view_exits_2_with_a_clear_message_before_anything_starts(string name)
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        Assert.Equal(Desktop.Program.ExitUsage, Program.Run(["--headless", "--frames", "5", "--view", name], output, errors));

        Assert.Equal("error: " + ViewOnStart.UnknownViewMessage(name), errors.ToString().Trim());
        Assert.Contains("unknown view \"" + name + "\"", errors.ToString());
        // The server is held in a static, so this also relies on no earlier test leaving one
        // there.
        Assert.Null(Desktop.Program.EmbeddedServer);
    }

    [Fact]
    public void A_view_cannot_be_asked_for_in_a_scene_of_its_own_which_never_starts_the_view_manager()
    {
        var errors = new StringWriter();
        // "UIDialog" is accepted elsewhere, so the refusal comes from the pair.
        Assert.Equal(Desktop.Program.ExitUsage, Program.Run(["--headless", "--scene", "demo", "--view", "UIDialog"], new StringWriter(), errors));
        Assert.StartsWith("error: --view and --scene can't be used together", errors.ToString());
    }
}
