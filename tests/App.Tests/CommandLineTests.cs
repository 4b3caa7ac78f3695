/*
 * Checks how command-line arguments become options, an exit code and text for the user, without
 * starting the game. Each parsing test goes through the Parse helper, which captures normal and
 * error output separately. When parsing ends the program, as for an error, help or the version,
 * Options is null and ExitCode says why: 2 for bad arguments, 0 otherwise. The last test covers
 * the summary line, whose exact text scripts depend on.
 */
namespace Bladewave.App.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Both writers are read only after AppCommandLine.Parse returns, because tuple elements are
    /// evaluated from left to right; moving the strings first would leave them empty.
    /// </summary>
    private static (AppCommandLine.Result Result, string Output, string Error) Parse(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        return (AppCommandLine.Parse(args, output, error), output.ToString(), error.ToString());
    }

    /// <summary>
    /// Each message is a fragment that must occur in the error output, so a row can pin the whole
    /// sentence or just its telling part. Some rows fix finer rules: "/tmp" is reported as a folder
    /// although it also lacks the .wav ending, "1" is refused as a fighter although .NET enum
    /// parsing accepts numbers, and "Kovra" fails on its capital letter alone.
    /// </summary>
    [Theory]
    [InlineData("--frames abc", "--frames needs a whole number of steps, like --frames 600, not \"abc\"")]
    [InlineData("--frames 1.5", "not \"1.5\"")]
    [InlineData("--seed abc", "--seed needs a whole number, like --seed 42, not \"abc\"")]
    [InlineData("--frames 0", "--frames needs a number of steps of 1 or more")]
    [InlineData("--seed", "--seed needs a value after it")]
    [InlineData("--bogus", "\"--bogus\" is not an option or a command of bladewave")]
    [InlineData("--screenshot shot.png", "--screenshot needs --frames N")]
    [InlineData("--frames 5 --screenshot shot.jpg", "ending in .png")]
    [InlineData("--headless", "--headless needs --frames N")]
    [InlineData("--headless --frames 5 --screenshot s.png", "cannot be used with --headless")]
    [InlineData("--content no-such-folder", "--content no-such-folder: no such folder")]
    [InlineData("--headless --frames 5 --audio-out mix.mp3", "--audio-out writes WAV files; give a name ending in .wav, not \"mix.mp3\"")]
    [InlineData("--headless --frames 5 --audio-out /tmp", "--audio-out /tmp: this is a folder, not a file to write")]
    [InlineData("--data-dir /dev/null", "--data-dir /dev/null: this is a file, not a folder")]
    [InlineData("--frames 5 --sample-every 10", "--sample-every needs --headless")]
    [InlineData("--headless --frames 5 --sample-every 0", "--sample-every needs a number of steps of 1 or more")]
    [InlineData("--headless --frames 5 --sample-every abc", "--sample-every needs a whole number of steps, like --sample-every 600, not \"abc\"")]
    [InlineData("--content .", "has no build.json")]
    [InlineData("validate --content no-such-folder", "no such folder")]
    [InlineData("--fighter bob", "--fighter must be one of kovra, mirolk, gorve, brom, yurd, not \"bob\"")]
    [InlineData("--fighter 1", "not \"1\"")]
    [InlineData("--fighter Kovra", "not \"Kovra\"")]
    [InlineData("--styles water31,fire9", "\"fire9\" is not one")]
    [InlineData("--styles fire1,,fire2", "\"\" is not one")]
    public void Bad_arguments_say_what_is_wrong_and_exit_with_code_2(string line, string message)
    {
        // Splitting on single spaces means no argument in the table can itself contain a space.
        var (result, _, error) = Parse(line.Split(' '));
        Assert.Null(result.Options);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains(message, error);
        // Plain words: never a .NET type name.
        Assert.DoesNotContain("System.", error);
    }

    [Fact]
    public void Version_prints_the_version_and_exits_without_starting_the_game()
    {
        var (result, output, _) = Parse("--version");
        Assert.Null(result.Options);
        Assert.Equal(0, result.ExitCode);
        // The pattern is open at its end, so a suffix after the three numbers is accepted.
        Assert.Matches(@"^bladewave \d+\.\d+\.\d+", output);
        Assert.Contains("--version", Parse("--help").Output);
    }

    [Fact]
    public void Without_a_seed_each_run_draws_its_own_and_with_one_it_is_kept()
    {
        var first = Parse().Result.Options!;
        var second = Parse().Result.Options!;
        Assert.False(first.SeedGiven);
        Assert.NotEqual(first.Seed, second.Seed);
        // A value that starts with a dash must be taken as the seed, not as another option.
        Assert.Equal((-5, true), (Parse("--seed", "-5").Result.Options!.Seed, Parse("--seed", "-5").Result.Options!.SeedGiven));
    }

    [Fact]
    public void The_fighter_and_the_styles_are_read_by_name()
    {
        // The style list is one argument; the space after its comma must be ignored and the order
        // kept.
        var (result, _, error) = Parse("--fighter", "gorve", "--styles", "water31, fire2");
        Assert.Equal("", error);
        Assert.Equal(Bladewave.Gameplay.Fighter.gorve, result.Options!.Fighter);
        Assert.Equal([Bladewave.Gameplay.Style.water31, Bladewave.Gameplay.Style.fire2], result.Options.Styles);
    }

    [Fact]
    public void Help_lists_the_options_and_exits_cleanly()
    {
        var (result, output, _) = Parse("--help");
        Assert.Null(result.Options);
        Assert.Equal(0, result.ExitCode);
        // The names are listed by hand, so a new option is checked here only once it is added.
        foreach (var option in new[] { "--scene", "--seed", "--data-dir", "--no-ads", "--log", "--frames", "--screenshot", "--headless", "--autoplay", "--content", "--fighter", "--styles" })
            Assert.Contains(option, output);
    }

    [Fact]
    public void Good_arguments_are_all_read()
    {
        var (result, _, error) = Parse("--scene", "level1", "--seed", "7", "--data-dir", "d", "--no-ads", "--log", "--frames", "600", "--screenshot", "a.png", "--autoplay");
        Assert.Equal("", error);
        // The comparison is by value over the whole options object, so an option not named here
        // must still have its default.
        Assert.Equal(new AppOptions { Scene = "level1", Seed = 7, SeedGiven = true, DataDirectory = "d", NoAds = true, Log = true, Frames = 600, Screenshot = "a.png", Autoplay = true }, result.Options);
    }

    [Fact]
    public void The_summary_line_has_the_form_scripts_read()
    {
        var line = SummaryLine.Format(3, "level1", 600, TimeSpan.FromSeconds(0.0512), new Bladewave.Gameplay.RunOutcome("playing", 100, 0, "kovra", 0));
        // At 60 steps a second, 600 steps give game_s=10.00, and 0.0512 s rounds to wall_s=0.05.
        Assert.Equal("summary scene=3:level1 steps=600 game_s=10.00 wall_s=0.05 outcome=playing health=100 coins=0 fighter=kovra specials=0 bosses=0 step_us=- alloc_b=-", line);
        // Health that is null and a fighter that is not given are printed as "-", which keeps each
        // field in its place.
        Assert.EndsWith("health=- coins=4 fighter=- specials=0 bosses=0 step_us=- alloc_b=-", SummaryLine.Format(0, "mainmenu", 1, TimeSpan.Zero, new Bladewave.Gameplay.RunOutcome("playing", null, 4)));
    }
}
