namespace Corvella.Desktop.Tests.NonVisual;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("unknown option 'extra'", "extra")]
    [InlineData("option --frames needs a value", "--frames")]
    [InlineData("--frames needs a whole number of at least 1, not 'ten'", "--frames", "ten")]
    [InlineData("--frames needs a whole number of at least 1, not '0'", "--frames=0")]
    [InlineData("--frames needs a whole number of at least 1, not '-3'", "--frames=-3")]
    [InlineData("option --screenshot needs a value", "--screenshot", "--frames", "3")]
    [InlineData("option --data-dir needs a value", "--data-dir=")]
    [InlineData("option --headless takes no value", "--headless=yes")]
    [InlineData("option --Api:BaseUrl needs a value", "--Api:BaseUrl")]
    [InlineData("unknown option '--:'", "--:")]
    [InlineData("--screenshot needs a window and cannot be used with --headless", "--headless", "--screenshot", "a.png")]
    public void A_bad_command_line_prints_why_and_exits_with_2(string message, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();

        var code = Program.Run(args, output, error);

        Assert.Equal(2, code);
        Assert.Contains(message, error.ToString(), StringComparison.Ordinal);
        Assert.Contains("usage:", error.ToString(), StringComparison.Ordinal);
        Assert.Empty(output.ToString());
    }

    [Fact]
    public void A_good_command_line_is_understood_in_both_value_forms()
    {
        var options = CommandLineOptions.Parse(["--frames", "30", "--screenshot=shot.png", "--data-dir", "/tmp/x"], out var error);

        Assert.Null(error);
        Assert.Equal(new CommandLineOptions { Frames = 30, Screenshot = "shot.png", DataDir = "/tmp/x" }, options);
    }

    [Fact]
    public void A_headless_run_quits_after_the_given_frames_and_writes_its_data_folder()
    {
        var dataDir = Directory.CreateTempSubdirectory("corvella-desktop-").FullName;
        try
        {
            var error = new StringWriter();

            var code = Program.Run(["--headless", "--frames", "5", "--data-dir", dataDir], new StringWriter(), error);

            Assert.Equal(0, code);
            Assert.True(Directory.Exists(dataDir));
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
