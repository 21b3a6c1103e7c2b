using Kestrel.Gameplay.Hits;

namespace Kestrel.Tests.Gameplay.Hits;

public sealed class HitOutcomeTests
{
    [Theory]
    // head, hits taken before, arrows to kill, kills
    [InlineData(true, 0, 3, true)]
    [InlineData(false, 0, 3, false)]
    [InlineData(false, 1, 3, false)]
    [InlineData(false, 2, 3, true)]
    [InlineData(false, 0, 1, true)]
    [InlineData(false, 5, 3, true)] // fewer arrows to kill than the enemy has already taken (a config changed mid-run)
    public void A_head_shot_or_the_arrow_that_reaches_the_count_kills(bool head, int hitsTaken, int arrowsToKill, bool kills) =>
        Assert.Equal(kills, HitOutcome.Kills(head, hitsTaken, arrowsToKill));
}
