using static HarvestCascade.Tests.Cli.CliRun;

namespace HarvestCascade.Tests.Cli;

public class CliAppTests
{
    [Fact]
    public void Without_a_sub_command_it_says_the_window_is_not_there_yet()
    {
        var (code, output, error) = Run();
        Assert.Equal(0, code);
        Assert.Equal(string.Empty, error);
        Assert.Equal(1, output.Count(c => c == '\n'));
        Assert.Contains("window is not available", output);
    }

    [Theory]
    [InlineData("--help", "simulate")]
    [InlineData("--help", "spin")]
    [InlineData("simulate --help", "--lot-control")]
    [InlineData("simulate --help", "--threads")]
    [InlineData("spin --help", "--tutorial")]
    public void Help_documents_the_commands_and_options(string args, string expected)
    {
        var (code, output, _) = Run(args.Split(' '));
        Assert.Equal(0, code);
        Assert.Contains(expected, output);
    }
}
