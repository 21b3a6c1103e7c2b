/*
 * Checks that ShowRateUsOperation opens one store address and that PageAddress escapes the package
 * id. The first test needs a booted run, whose recording opener keeps the address; the second only
 * calls the static method.
 */
using Kestrel.AppOperations;
using Tessera.Core.OperationsCore;

namespace Kestrel.Tests.Rounds;

/// <summary>The rate prompt: the store page of this application, opened through the engine's address opener.</summary>
[Collection(GameCollection.Name)]
public sealed class RateUsTests
{
    [Fact]
    public void The_operation_opens_the_store_page_of_the_package_id()
    {
        using var run = new MainSceneRun();

        // No frames are run in between, so the operation has to be complete by the time Run
        // returns.
        Assert.True(Operations.Run<ShowRateUsOperation>().IsCompletedSuccessfully);

        var opened = Assert.Single(run.Urls.Opened);
        Assert.Equal("https://play.google.com/store/apps/details?id=com.kestrel.archery", opened.AbsoluteUri);
        Assert.Empty(run.Logs.Problems);
    }

    [Theory]
    [InlineData("com.kestrel.archery", "https://play.google.com/store/apps/details?id=com.kestrel.archery")]
    [InlineData("a&b=c#d", "https://play.google.com/store/apps/details?id=a%26b%3Dc%23d")]
    [InlineData("x y/../z", "https://play.google.com/store/apps/details?id=x%20y%2F..%2Fz")]
    public void The_package_id_stays_one_query_value_whatever_it_holds(string packageId, string address)
    {
        // Left unescaped, the & in "a&b=c#d" would begin a second parameter and the # a fragment,
        // cutting the id to "a".
        Assert.Equal(address, ShowRateUsOperation.PageAddress(packageId));
        Assert.Equal("play.google.com", new Uri(ShowRateUsOperation.PageAddress(packageId)).Host);
    }
}
