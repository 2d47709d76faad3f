/*
 * Checks how the sign-in family of command-line options is parsed, and the exact message each
 * wrong combination gives. The theories hand their arguments to ScriptedOptions.TryParse, compare
 * its result and error text with the row, and look at the parsed values only where the row expects
 * success. The last theory stands apart: it takes the nickname SignInOnStart derives from an
 * account name and puts it through UINameView's own length check.
 */
namespace Game.Scripted.Tests;

public sealed class SignInOptionTests
{
    /// <summary>
    /// A value may follow its option as the next argument or after an equals sign, and the order of
    /// options doesn't matter. The third row shows that blanks around a value are trimmed, the
    /// fourth that an option not given leaves null, not an empty string.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--sign-in", "tester" }, "tester", null)]
    [InlineData(new[] { "--headless", "--sign-in=tester", "--nick", "Walker", "--frames", "10" }, "tester", "Walker")]
    [InlineData(new[] { "--nick=Walker", "--sign-in", " 测试 " }, "测试", "Walker")]
    [InlineData(new[] { "--headless" }, null, null)]
    public void The_sign_in_option_names_the_account_and_the_nick_option_the_first_nickname(string[] args, string? account, string? nick)
    {
        // The parser's error doubles as the assert's message, so a row that fails to parse shows
        // the reason.
        Assert.True(ScriptedOptions.TryParse(args, out _, out var o, out var error), error);
        Assert.Equal((account, nick), (o.SignInName, o.Nickname));
    }

    /// <summary>
    /// The second row keeps a following option from being swallowed as the account name:
    /// "--headless" after "--sign-in" counts as a missing value. The messages are compared whole,
    /// so rewording one in the parser breaks its row here.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--sign-in" }, "--sign-in needs a value")]
    [InlineData(new[] { "--sign-in", "--headless" }, "--sign-in needs a value")]
    [InlineData(new[] { "--nick", "Walker" }, "--nick needs --sign-in")]
    [InlineData(new[] { "--sign-in", "tester", "--scene", "demo" }, "--sign-in and --scene can't be used together")]
    public void Bad_sign_in_options_are_refused_with_a_message(string[] args, string message)
    {
        Assert.False(ScriptedOptions.TryParse(args, out _, out _, out var error));
        Assert.Equal(message, error);
    }

    /// <summary>
    /// The map column also tells the expected outcome: null means the arguments are refused. A
    /// refused row still needs its message, while an accepted one expects the error to be an empty
    /// string.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--sign-in", "tester", "--match", "large" }, "large", "")]
    [InlineData(new[] { "--sign-in", "tester", "--match=small" }, "small", "")]
    [InlineData(new[] { "--match", "large" }, null, "--match needs --sign-in")]
    [InlineData(new[] { "--sign-in", "tester", "--match", "huge" }, null, "--match needs large or small, not \"huge\"")]
    [InlineData(new[] { "--sign-in", "tester", "--match", "large", "--mission", "12001" }, null, "--match and --mission can't be used together")]
    public void The_match_option_names_a_map_button_and_needs_a_sign_in(string[] args, string? map, string message)
    {
        Assert.Equal(map is not null, ScriptedOptions.TryParse(args, out _, out var o, out var error));
        Assert.Equal(message, error);
        if (map is not null) Assert.Equal(map, o.MatchMap);
        // Runs for refused rows too, as the usage text doesn't depend on the arguments.
        Assert.Contains("--match MAP", ScriptedOptions.Usage);
    }

    /// <summary>
    /// Without "--seed" an accepted row gets seed 1; the 0 in refused rows is a filler that is not
    /// compared. A mission doesn't satisfy "--play", only a match or one of the team options does.
    /// "-3" is read as the seed's value and refused as a number, unlike a word with two dashes,
    /// which would count as a missing value.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--sign-in", "t", "--match", "large", "--play" }, 1, "")]
    [InlineData(new[] { "--sign-in", "t", "--match", "small", "--play", "--seed", "7" }, 7, "")]
    [InlineData(new[] { "--sign-in", "t", "--team-join", "--play", "--meet" }, 1, "")]
    [InlineData(new[] { "--sign-in", "t", "--team-with", "Bob", "--play", "--seed", "2" }, 2, "")]
    [InlineData(new[] { "--sign-in", "t", "--match", "large", "--play", "--meet", "--shoot-at-once" }, 1, "")]
    [InlineData(new[] { "--sign-in", "t", "--play" }, 0, "--play needs --match, --team-with or --team-join")]
    [InlineData(new[] { "--sign-in", "t", "--mission", "12001", "--play" }, 0, "--play needs --match, --team-with or --team-join")]
    [InlineData(new[] { "--sign-in", "t", "--match", "large", "--seed", "7" }, 0, "--seed needs --play")]
    [InlineData(new[] { "--sign-in", "t", "--match", "large", "--meet" }, 0, "--meet needs --play")]
    [InlineData(new[] { "--sign-in", "t", "--team-join", "--shoot-at-once" }, 0, "--shoot-at-once needs --play")]
    [InlineData(new[] { "--sign-in", "t", "--match", "small", "--robots-at-once" }, 0, "--robots-at-once needs --play")]
    [InlineData(new[] { "--sign-in", "t", "--match", "large", "--play", "--seed", "-3" }, 0, "--seed needs a whole number from 0, not \"-3\"")]
    public void The_play_option_drives_a_match_and_its_seed_and_player_options_need_it(string[] args, int seed, string message)
    {
        // An empty message column stands for success, so one column drives both this check and the
        // next.
        Assert.Equal(message.Length == 0, ScriptedOptions.TryParse(args, out _, out var o, out var error));
        Assert.Equal(message, error);
        if (message.Length == 0) Assert.Equal((true, seed), (o.Play, o.Seed));
    }

    /// <summary>
    /// Both team options share their messages, so "--team-join" alone is refused with a text that
    /// names the two. The null and false in refused rows are fillers.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--sign-in", "ann", "--team-with", "Bob" }, "Bob", false, "")]
    [InlineData(new[] { "--sign-in", "bob", "--team-join" }, null, true, "")]
    [InlineData(new[] { "--team-join" }, null, false, "--team-with and --team-join need --sign-in")]
    [InlineData(new[] { "--sign-in", "ann", "--team-with" }, null, false, "--team-with needs a value")]
    [InlineData(new[] { "--sign-in", "ann", "--team-with", "Bob", "--team-join" }, null, false, "--team-with and --team-join can't be used together")]
    [InlineData(new[] { "--sign-in", "ann", "--team-join", "--match", "large" }, null, false, "--team-with and --team-join can't be used with --mission or --match")]
    public void The_team_options_name_the_friend_to_invite_or_join_and_need_a_sign_in(string[] args, string? with, bool join, string message)
    {
        Assert.Equal(message.Length == 0, ScriptedOptions.TryParse(args, out _, out var o, out var error));
        Assert.Equal(message, error);
        if (message.Length == 0) Assert.Equal((with, join), (o.TeamWith, o.TeamJoin));
    }

    // A signed-in player who taps into a match takes the gun at the landing as with --match.
    [Theory]
    [InlineData(new[] { "--sign-in", "t", "--gun", "20001" }, 20001, "")]
    [InlineData(new[] { "--sign-in", "t", "--match", "large", "--gun", "20001" }, 20001, "")]
    [InlineData(new[] { "--gun", "20001" }, 0, "--gun needs --sign-in")]
    [InlineData(new[] { "--sign-in", "t", "--gun", "0" }, 0, "--gun needs a gun id above 0, not \"0\"")]
    public void The_gun_option_names_a_row_and_needs_a_sign_in(string[] args, int gun, string message)
    {
        Assert.Equal(message.Length == 0, ScriptedOptions.TryParse(args, out _, out var o, out var error));
        Assert.Equal(message, error);
        // The first row has no "--match", so a sign-in alone is enough for the gun to be kept. The
        // 0 of a refused row is not compared.
        if (message.Length == 0) Assert.Equal(gun, o.GunId);
    }

    /// <summary>
    /// The option may be repeated, and the items keep the order given. A row id without a colon
    /// counts once, so "6001:2" and "7001" become "6001x2 7001x1". The last row gives nine items,
    /// one above the limit of eight.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--sign-in", "t", "--mission", "12001", "--item", "6001:2", "--item=7001" }, "6001x2 7001x1", "")]
    [InlineData(new[] { "--sign-in", "t", "--item", "6001" }, "", "--item needs --mission or --match")]
    [InlineData(new[] { "--sign-in", "t", "--mission", "12001", "--item", "6001:0" }, "", "--item needs a row id above 0 and an optional count 1 to 99 after a colon, not \"6001:0\"")]
    [InlineData(new[] { "--sign-in", "t", "--mission", "12001", "--item", "-5" }, "", "--item needs a row id above 0 and an optional count 1 to 99 after a colon, not \"-5\"")]
    [InlineData(new[] { "--sign-in", "t", "--mission", "12001", "--item", "1", "--item", "2", "--item", "3", "--item", "4", "--item", "5",
        "--item", "6", "--item", "7", "--item", "8", "--item", "9" }, "", "--item can be given at most 8 times")]
    public void The_item_option_names_rows_and_counts_to_pick_up_in_the_mission(string[] args, string items, string message)
    {
        Assert.Equal(message.Length == 0, ScriptedOptions.TryParse(args, out _, out var o, out var error));
        Assert.Equal(message, error);
        // The parsed list is flattened to text because an attribute argument can't hold a list of
        // item objects.
        if (message.Length == 0) Assert.Equal(items, string.Join(" ", o.Items.Select(i => i.Id + "x" + i.Count)));
        Assert.Contains("--item ID[:N]", ScriptedOptions.Usage);
    }

    [Fact]
    public void The_usage_text_documents_both_options()
    {
        Assert.Contains("--sign-in NAME", ScriptedOptions.Usage);
        Assert.Contains("--nick NICK", ScriptedOptions.Usage);
    }

    /// <summary>
    /// Underscores and dashes are dropped first, then the length is put right: "a" is too short and
    /// gets "Player" in front, "__" has nothing left and becomes "Player" alone. Sixteen Latin
    /// letters are cut to twelve but seven Chinese characters to six, which fits a limit that
    /// counts a Chinese character as two.
    /// </summary>
    [Theory]
    [InlineData("tester", "tester")]
    [InlineData("test_user-01", "testuser01")]
    [InlineData("a", "Playera")]
    [InlineData("__", "Player")]
    [InlineData("abcdefghijklmnop", "abcdefghijkl")]
    [InlineData("甲乙丙丁戊己庚", "甲乙丙丁戊己")]
    public void A_nickname_made_from_the_account_passes_the_length_and_character_checks(string account, string nick)
    {
        var made = SignInOnStart.DeriveNick(account);
        Assert.Equal(nick, made);
        Assert.DoesNotContain('_', made);
        // The check answers true for a bad length, so false is the passing result.
        Assert.False(UINameView.CheckLengthInValid(made));
        Assert.True(made.Length >= UINameView.MinLength);
    }
}
