using static HarvestCascade.Tests.Cli.CliRun;

namespace HarvestCascade.Tests.Cli;

public class CliAppTests
{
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
