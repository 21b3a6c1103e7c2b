/*
 * Checks the text of the ad events that analytics reports in an AnalyticsWorld with a recorder and
 * a scripted network. Each test first plays a round, so a level is loaded when the ad calls are
 * made. One test compares the whole list of events for each kind of connection; the other leaves
 * the network manager out.
 */
using Engine.Network;

namespace Kestrel.Tests.Analytics;

/// <summary>The advertisement events an ads layer would send, with the connection state of the network status.</summary>
[Collection(GameCollection.Name)]
public sealed class AdEventTests
{
    [Theory]
    [InlineData(Reachability.ViaLocalNetwork, 1)]
    [InlineData(Reachability.ViaCarrier, 1)]
    [InlineData(Reachability.NotReachable, 0)]
    public void Ad_events_carry_their_result_and_the_connection(Reachability network, int connection)
    {
        using var world = new AnalyticsWorld();
        // The counter starts at zero, so 1 loads the second level, reported as level_number=2.
        // Losing leaves the counter there.
        world.Round(counter: 1, won: false);
        world.Network.Set(network);
        world.Host.Step(AnalyticsWorld.Frame);
        // Drops the round's own level events, so the comparison below sees ad events only.
        world.Recorder.Clear();

        world.Analytics.TrackAdTryShow("rewarded", "round_end", readyState: true);
        world.Analytics.TrackAdTryShow("rewarded", "round_end", readyState: false);
        world.Analytics.TrackAdShow("interstitial", "next_level");
        world.Analytics.TrackAdWatch("rewarded", "round_end", finished: true);
        world.Analytics.TrackAdWatch("rewarded", "round_end", finished: false);

        // Only the watch events carry these level parameters.
        var level = "level_number=2, level_name=\"L02_PatrolYard\", level_count=1, level_diff=0, level_loop=0, level_random=false";
        Assert.Equal(new[]
        {
            $"video_ads_available(ad_type=\"rewarded\", placement=\"round_end\", result=\"success\", connection={connection})",
            $"video_ads_available(ad_type=\"rewarded\", placement=\"round_end\", result=\"not_available\", connection={connection})",
            $"video_ads_started(ad_type=\"interstitial\", placement=\"next_level\", result=\"start\", connection={connection})",
            $"video_ads_watch(ad_type=\"rewarded\", placement=\"round_end\", result=\"watched\", connection={connection}, {level})",
            $"video_ads_watch(ad_type=\"rewarded\", placement=\"round_end\", result=\"canceled\", connection={connection}, {level})",
        }, world.Recorder.Events);
    }

    [Fact]
    public void Without_a_network_manager_ad_events_fail_while_level_events_still_go_out()
    {
        using var world = new AnalyticsWorld(withNetwork: false);
        world.Round(counter: 0, won: true);
        // A won round makes four events: start, finish, result and completed.
        Assert.Equal(4, world.Recorder.Events.Count);

        var e = Assert.Throws<InvalidOperationException>(() => world.Analytics.TrackAdShow("rewarded", "round_end"));
        Assert.Equal("Failed to get connection! Couldn't resolve MNetwork!", e.Message);
        // The count is unchanged, so the failed call recorded nothing before it threw.
        Assert.Equal(4, world.Recorder.Events.Count);
    }
}
