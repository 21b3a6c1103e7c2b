using Kestrel.Desktop;

namespace Kestrel.Tests.Desktop;

public sealed class LeakCheckTests
{
    private const long Mb = 1024 * 1024;

    [Theory]
    [InlineData(0, 0, 0, 0, false)]
    [InlineData(0, 0, 900 * 1024, 900 * 1024, false)] // within the megabyte of slack
    [InlineData(0, 0, 1100 * 1024, 0, true)] // the heap the collections left stands above the warm one
    [InlineData(0, 0, 0, 1100 * 1024, true)] // so does the resident memory
    [InlineData(1, 0, 0, 0, true)] // one live object more than any warm turn held
    [InlineData(0, 1, 0, 0, true)] // one pooled instance more
    public void The_late_quarter_may_stand_no_more_than_a_megabyte_above_the_warm_turns(int moreObjects, int morePooled, long moreHeap, long moreResident, bool grew)
    {
        var turns = new List<AutoplayRun.Snapshot>();
        for (int i = 0; i < 12; i++)
        {
            bool late = i >= 9;
            turns.Add(new AutoplayRun.Snapshot(
                1000 + (late ? moreObjects : 0),
                70 + (late ? morePooled : 0),
                (30 * Mb) + (late ? moreHeap : 0),
                (130 * Mb) + (late ? moreResident : 0)));
        }

        var check = LeakCheck.Of(turns);

        Assert.Equal(grew, check.Grew);
        Assert.EndsWith(grew ? ": GREW." : ": steady.", check.Text, StringComparison.Ordinal);
    }
}
