using Xunit.Abstractions;

namespace Integration.Tests;

/// <summary>
/// The dash and skill buttons of an island match in a window against the embedded server, by real pointer events:
/// the player lands wearing dash shoes and a skill, a tap on the dash button dashes and a drag out of the skill
/// button aims and casts the skill, each once the server's broadcast comes back, and the skill then cools down.
/// </summary>
[TakesSeconds(175)]
public sealed class SkillButtonsWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("skill-buttons-").FullName;

    // The dash button at the top of the arc above the fire control, the skill button at the right edge.
    private const int DashX = 985, DashY = 290, SkillX = 1215, SkillY = 440;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Shot(string name) => Path.Combine(_dir, name + ".png");

    [Theory]
    [InlineData("zh_CN.UTF-8")]
    [InlineData("en_US.UTF-8")]
    public void A_person_dashes_with_the_dash_button_and_casts_with_the_skill_button_against_the_server(string language)
    {
        if (!VirtualScreen.Available || !XTestInput.Available)
        {
            output.WriteLine(VirtualScreen.Available ? XTestInput.MissingMessage : VirtualScreen.MissingMessage);
            return;
        }
        var tag = language[..2];
        string[] shots = ["worn", "dashing", "aiming", "casting"];
        IslandMatchWindow.Run(output, Path.Combine(_dir, "data-" + language), language, (input, screen, game, at) => Play(input, screen, game, at, tag),
            () => Keep(tag, shots), "--item", "8001", "--item", "9001");
    }

    private void Play(XTestInput input, VirtualScreen screen, ChildProcess.Running game, int at, string tag)
    {
        Thread.Sleep(600);
        input.Press(IslandMatchWindow.JumpX, IslandMatchWindow.JumpY);
        Thread.Sleep(400);
        input.Release();
        // Worn through the server: its equip answers set both buttons up.
        var worn = game.WaitFor("sign-in: skill buttons: action 1, skill 1", IslandMatchWindow.Step, at);
        Assert.True(worn >= 0, "the server's equips never came");
        Thread.Sleep(500);
        var seen = ScreenCapture.Take(screen, Shot(tag + "-worn"));
        Assert.True(Icon(seen, DashX, DashY) > 1500, "no dash button with the shoes worn");
        Assert.True(Icon(seen, SkillX, SkillY) > 1500, "no skill button with the skill worn");

        input.Click(DashX, DashY);
        var dashing = game.WaitFor("skill buttons: action 1 dashing", TimeSpan.FromSeconds(10), worn);
        Assert.True(dashing >= 0, "a tap on the dash button did not dash");
        ScreenCapture.Take(screen, Shot(tag + "-dashing"));

        // The skill aims along the drag out of its button and casts at the release.
        Thread.Sleep(1500);
        input.Press(SkillX, SkillY);
        input.DragTo(SkillX, SkillY, SkillX - 140, SkillY - 60, 8);
        Thread.Sleep(300);
        ScreenCapture.Take(screen, Shot(tag + "-aiming"));
        input.Release();
        var casting = game.WaitFor("skill 1 casting, cooling down 20 s", TimeSpan.FromSeconds(10), dashing);
        Assert.True(casting >= 0, "the skill button's release cast nothing");
        Thread.Sleep(400);
        ScreenCapture.Take(screen, Shot(tag + "-casting"));
        Assert.True(game.WaitFor("skill 1, cooling down 20 s", TimeSpan.FromSeconds(10), casting) >= 0, "the server never ended the cast");
    }

    // A button's blue or purple icon in the 100 px square around a point, where the island's ground is green.
    private static int Icon(PngImage png, int cx, int cy)
        => png.Count(cx - 50, cx + 50, cy - 50, cy + 50, (r, g, b) => b > g + 25);

    // With PLAY_SCREENSHOTS set to a folder, the screenshots are copied there to be looked at.
    private void Keep(string tag, string[] names)
    {
        if (Environment.GetEnvironmentVariable("PLAY_SCREENSHOTS") is not { Length: > 0 } keep) return;
        foreach (var name in names)
            if (File.Exists(Shot(tag + "-" + name))) File.Copy(Shot(tag + "-" + name), Path.Combine(keep, "skills-" + tag + "-" + name + ".png"), overwrite: true);
    }
}
