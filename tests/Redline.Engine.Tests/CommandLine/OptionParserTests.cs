/*
 * Checks the command line parser through one small tool definition with a flag, two checked
 * options and a repeatable one. Each parsing test passes arguments and a new Opts to TryParse,
 * then looks at the fields that the option callbacks filled in or at the error text. The last test
 * covers the separate size reader in OptionValues.
 */
namespace Redline.Engine.Tests.CommandLine;

public class OptionParserTests
{
    sealed class Opts
    {
        public bool Fast;
        public string Dir;
        /// <summary>
        /// Stays 1 when --count is absent, which the rows without it rely on.
        /// </summary>
        public int Count = 1;
        public readonly List<string> Tags = new();
    }

    /// <summary>
    /// Parsed values go into the Opts given to TryParse, so the tests can share one parser. An
    /// option callback returns null to accept a value or the error text to refuse it. The --dir
    /// callback assigns before it checks, so a refused blank value is still stored.
    /// </summary>
    static readonly OptionParser<Opts> Parser = new OptionParser<Opts>("tool")
        .Flag("--fast", "go fast", o => o.Fast = true, "-f")
        .Option("--dir", "DIR", "a folder", (o, v) => string.IsNullOrWhiteSpace(o.Dir = v) ? "--dir needs a folder" : null)
        .Option("--count", "N", "how many", (o, v) => OptionValues.TryInt(v, 1, 9, out o.Count) ? null : "--count needs 1..9")
        .Option("--tag", "TAG", "repeatable", (o, v) => { o.Tags.Add(v); return null; });

    /// <summary>
    /// In the joined spelling the first '=' ends the name and later ones belong to the value:
    /// --dir=x=y gives "x=y".
    /// </summary>
    [Theory]
    [InlineData(new string[0], false, null, 1, "")]
    [InlineData(new[] { "--fast", "--dir", "a b", "--count", "3" }, true, "a b", 3, "")]
    [InlineData(new[] { "-f", "--dir=x=y", "--count=9" }, true, "x=y", 9, "")]
    [InlineData(new[] { "--tag", "a", "--tag=b" }, false, null, 1, "a,b")]
    public void Values_are_read_in_both_spellings(string[] args, bool fast, string dir, int count, string tags)
    {
        var o = new Opts();
        Assert.True(Parser.TryParse(args, o, out var error), error);
        Assert.Equal(fast, o.Fast);
        Assert.Equal(dir, o.Dir);
        Assert.Equal(count, o.Count);
        Assert.Equal(tags, string.Join(",", o.Tags));
    }

    /// <summary>
    /// A following option is not swallowed as a value: "--dir --fast" fails just as a bare "--dir"
    /// does.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--slow" }, "unknown option '--slow'")]
    [InlineData(new[] { "--dir" }, "--dir needs a folder")]
    [InlineData(new[] { "--dir", "--fast" }, "--dir needs a folder")]
    [InlineData(new[] { "--count", "12" }, "--count needs 1..9")]
    [InlineData(new[] { "--count", "x" }, "--count needs 1..9")]
    [InlineData(new[] { "--fast=yes" }, "--fast takes no value")]
    public void Bad_arguments_give_a_clear_error(string[] args, string expected)
    {
        Assert.False(Parser.TryParse(args, new Opts(), out var error));
        Assert.Equal(expected, error);
    }

    [Fact]
    public void The_usage_lists_every_option_once()
    {
        string usage = Parser.Usage;
        Assert.StartsWith("Usage: tool [options]", usage);
        // The space after the name makes the match end there, so a longer option with the same
        // beginning would not count.
        foreach (var name in new[] { "--fast", "--dir DIR", "--count N", "--tag TAG" })
            Assert.Single(usage.Split('\n'), l => l.TrimStart().StartsWith(name + " ", StringComparison.Ordinal));
    }

    /// <summary>
    /// 320 and 200 are the smallest width and height accepted, so 100x100 is refused although it is
    /// well formed. The separator may be x or X.
    /// </summary>
    [Theory]
    [InlineData("1280x720", true, 1280, 720)]
    [InlineData("800X600", true, 800, 600)]
    [InlineData("100x100", false, 0, 0)]
    [InlineData("1280", false, 0, 0)]
    public void Sizes_are_read_as_width_by_height(string text, bool ok, int w, int h)
    {
        Assert.Equal(ok, OptionValues.TrySize(text, 320, 200, out int width, out int height));
        if (ok) { Assert.Equal(w, width); Assert.Equal(h, height); }
    }
}
