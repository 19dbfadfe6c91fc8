/*
 * Checks how command-line text is judged and how a name is made fit to print. CommandLine.Parse
 * has two outcomes here: null with an error text, or a result with a null error, so both are
 * asserted together. Startup.Shown is tested apart from it, on the characters and the length of
 * its output. No scene is loaded.
 */
using App;

namespace Game.Tests.App;

public sealed class CommandLineTests
{
    // the arguments, split at spaces
    [Theory]
    [InlineData("--frames", "--frames needs")]
    [InlineData("--frames -5", "--frames needs")]
    [InlineData("--frames NaN", "--frames needs")]
    [InlineData("--frames 99999999999", "from 1 to 2147483647")]
    [InlineData("--fixed-dt NaN", "--fixed-dt needs")]
    [InlineData("--fixed-dt 1e40", "--fixed-dt needs")]
    [InlineData("--seed x", "--seed needs")]
    [InlineData("--scene --headless", "--scene needs a scene name")]
    [InlineData("--frames 2 --frames 3", "--frames is given twice")]
    [InlineData("--scene City --scene Crowd", "--scene is given twice")]
    [InlineData("--screenshot /tmp/", "ending in .png")]
    [InlineData("--screenshot /tmp/shot", "ending in .png")]
    [InlineData("--screenshot /tmp/shot.tga", "ending in .png")]
    [InlineData("--headless --screenshot /tmp/shot.png", "leave out --headless")]
    [InlineData("--screenshot /tmp/shot.png --headless", "leave out --headless")]
    [InlineData("--keys 60:Nope", "'60:Nope' is not FRAME:KEY")]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("shot.png", "unknown option 'shot.png'")]
    public void Bad_arguments_give_one_message(string line, string message)
    {
        // The split makes "--frames -5" two arguments, so a row cannot hold a value with a space
        // in it. 99999999999 is beyond int.MaxValue and must come back as a message, not an
        // overflow exception.
        Assert.Null(CommandLine.Parse(line.Split(' '), out var error));
        Assert.Contains(message, error);
    }

    [Theory]
    [InlineData("--headless --headless --frames 2")]
    [InlineData("--seed -3 --fixed-dt 0.016")]
    [InlineData("--screenshot /tmp/no/such/folder/SHOT.PNG --frames 5")]
    public void Good_arguments_parse(string line)
    {
        // A repeated --headless is accepted although a repeated --frames is refused. The .PNG
        // ending passes in capitals.
        Assert.NotNull(CommandLine.Parse(line.Split(' '), out var error));
        Assert.Null(error);
    }

    /// <summary>
    /// The escape character becomes one '?', and the printable "[2J" after it stays.
    /// </summary>
    [Theory]
    [InlineData("City", "City")]
    [InlineData("bad\u001b[2Jname", "bad?[2Jname")]
    public void Echoed_names_are_printable(string name, string shown) => Assert.Equal(shown, Startup.Shown(name));

    [Fact]
    public void Echoed_names_are_cut_short() => Assert.Equal(new string('x', 60) + "…", Startup.Shown(new string('x', 100_000)));
}
