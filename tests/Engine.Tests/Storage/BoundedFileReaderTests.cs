/*
 * Writes files of chosen sizes to a temporary directory and checks that BoundedFileReader accepts
 * sizes up to the limit, an empty file included, and reports a larger one as too large.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class BoundedFileReaderTests : IDisposable
{
    private const int Limit = 4096;

    private readonly string _dir = Directory.CreateTempSubdirectory("kestrel-bounded-").FullName;

    [Theory]
    [InlineData(Limit, BoundedFileReader.Outcome.Read)]
    [InlineData(Limit + 1, BoundedFileReader.Outcome.TooLarge)]
    [InlineData(0, BoundedFileReader.Outcome.Read)]
    public void A_file_up_to_exactly_the_limit_is_read_and_one_byte_more_is_refused(int size, BoundedFileReader.Outcome expected)
    {
        string path = Path.Combine(_dir, "data.bin");
        var written = new byte[size];
        // Seeding with the size gives the same bytes on each run, so a failure can be repeated.
        new Random(size).NextBytes(written);
        File.WriteAllBytes(path, written);

        var outcome = BoundedFileReader.TryRead(path, Limit, out var bytes, out _);

        Assert.Equal(expected, outcome);
        if (expected == BoundedFileReader.Outcome.Read)
        {
            Assert.Equal(written, bytes);
        }
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
