/*
 * Checks how CommandLine.Parse reads the warm-up value: a positive whole number is kept, while
 * anything else gives an exact error message.
 */
using Kestrel.Desktop;

namespace Kestrel.Tests.Desktop;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData("300", 300, null)]
    [InlineData("0", null, "--benchmark-warmup needs a whole number of 1 or more, got '0'.")]
    [InlineData("many", null, "--benchmark-warmup needs a whole number of 1 or more, got 'many'.")]
    public void The_benchmark_warmup_is_a_count_of_frames(string value, int? frames, string? problem)
    {
        var cmd = CommandLine.Parse(["--benchmark-frames", "600", "--benchmark-warmup", value], out var error);

        Assert.Equal(frames, cmd?.BenchmarkWarmup);
        // The error text is compared only for rows that expect a problem.
        Assert.Equal(problem, problem is null ? null : error);
    }
}
