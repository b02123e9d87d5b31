namespace Vellacot.Par.Tests;

public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so a case starts with its own empty folder
    /// and Dispose removes it afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("vellacot-par-cli-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("", "Required command was not provided.")]
    [InlineData("frob", "Unrecognized command or argument 'frob'.")]
    [InlineData("help frob", "'frob' is not a command; the commands are exact, simulate, sheet.")]
    [InlineData("exact --walk-games abc", "--walk-games takes a whole number of at least 0; 'abc' is not one.")]
    [InlineData("exact --walk-games -5", "--walk-games takes a whole number of at least 0; '-5' is not one.")]
    [InlineData("exact --seed -1", "--seed takes a whole number from 0 to 18446744073709551615; '-1' is not one.")]
    [InlineData("exact --level 11", "--level takes a whole number from 0 to 10; '11' is not one.")]
    [InlineData("simulate --level -1", "--level takes a whole number from 0 to 10; '-1' is not one.")]
    [InlineData("simulate --games 0", "--games takes a whole number of at least 1; '0' is not one.")]
    [InlineData("simulate --games", "Required argument missing for option: '--games'.")]
    [InlineData("simulate --workers 0", "--workers takes a whole number of at least 1; '0' is not one.")]
    [InlineData("simulate --pie-spins -1", "--pie-spins takes a whole number of at least 0; '-1' is not one.")]
    [InlineData("simulate --mode 10", "Argument '10' not recognized. Must be one of:")]
    [InlineData("sheet --games 999", "--games takes a whole number of at least 1000; '999' is not one.")]
    [InlineData("sheet --colour red", "Unrecognized command or argument '--colour'.")]
    public void Every_usage_error_says_what_was_wrong_and_exits_with_code_2(string args, string message)
    {
        var (code, output, error) = Run(args);

        Assert.Equal(Program.ExitUsage, code);
        // Looked for as a part of the error text, because the hint about the help command, checked
        // next, is printed as well.
        Assert.Contains(message, error);
        Assert.Contains("Vellacot.Par help", error);
        Assert.DoesNotContain("System.", error); // no .NET type names
        Assert.Equal("", output);
    }

    [Theory]
    [InlineData("help", "exact")]
    [InlineData("--help", "simulate")]
    [InlineData("help sheet", "--chart")]
    [InlineData("sheet --help", "--chart")]
    public void Help_is_understood_as_a_word_and_as_an_option(string args, string shown)
    {
        var (code, output, error) = Run(args);

        Assert.Equal(0, code);
        Assert.Contains(shown, output);
        Assert.Equal("", error);
    }

    [Theory]
    [InlineData("sheet --out {0}/missing/sheet.md", "--out cannot write {0}/missing/sheet.md: the folder {0}/missing does not exist.")]
    [InlineData("sheet --out {0}/sheet.md --chart {0}/gone/chart.png", "--chart cannot write {0}/gone/chart.png: the folder {0}/gone does not exist.")]
    [InlineData("sheet --out {0}", "--out cannot write {0}: {0} is a folder.")]
    [InlineData("simulate --print --out-dir {0}/missing", "--out-dir cannot write {0}/missing/data.txt: the folder {0}/missing does not exist.")]
    public void A_file_that_cannot_be_written_is_refused_before_the_work_with_code_3_and_no_folder_is_made(string args, string message)
    {
        // Fills {0} with this case's folder; the expected message is formatted the same way, so
        // both name the same path.
        var (code, _, error) = Run(string.Format(args, _folder));

        Assert.Equal(Program.ExitUnwritable, code);
        Assert.Equal($"Vellacot.Par: {string.Format(message, _folder)}", error.Trim());
        // Proves that nothing was created on the way to the refusal. In the --chart case the --out
        // path could be written, yet no sheet.md may appear: both paths have to be checked before
        // either file is made.
        Assert.Empty(Directory.EnumerateFileSystemEntries(_folder));
    }

    /// <summary>
    /// Splits at spaces with no quoting, so a test argument cannot itself contain a space. Empty
    /// entries are dropped, which makes "" an empty argument list, the case of no command at all.
    /// </summary>
    private static (int Code, string Output, string Error) Run(string args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = Program.Run(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), output, error);
        return (code, output.ToString(), error.ToString());
    }
}
