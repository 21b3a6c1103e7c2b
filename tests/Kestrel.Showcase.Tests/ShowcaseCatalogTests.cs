/*
 * Holds the scene catalog to the rules its users depend on: names fit for a command line, one
 * preview for each level in the shipped config, and exact lookup. The tests read
 * ShowcaseCatalog.Entries and Find directly and open no scene.
 */
using Kestrel.Configs;
using Kestrel.Configs.Loading;

namespace Kestrel.Showcase.Tests;

public sealed class ShowcaseCatalogTests
{
    [Fact]
    public void Every_entry_can_be_named_on_a_command_line_and_shown_on_one_help_line()
    {
        var entries = ShowcaseCatalog.Entries;
        Assert.NotEmpty(entries);
        Assert.Equal(entries.Count, entries.Select(e => e.Name).Distinct(StringComparer.Ordinal).Count());
        Assert.All(entries, e =>
        {
            // CI splits the scene list on the tab and passes the name as one shell word.
            Assert.Matches("^[a-z0-9]+(-[a-z0-9]+)*$", e.Name);
            Assert.False(string.IsNullOrWhiteSpace(e.Description), e.Name);
            Assert.DoesNotContain('\n', e.Description);
            // Both ends are allowed, so a scene runs at least one frame before its screenshot.
            Assert.InRange(e.ScreenshotFrames, 1, 600);
        });
    }

    [Fact]
    public void There_is_one_level_preview_per_shipped_level_in_play_order()
    {
        var shipped = new ConfigLoader(AssetPaths.DefaultRoot).Load<LevelsConfig>()!.Levels;
        var previews = ShowcaseCatalog.Entries.Where(e => e.Name.StartsWith(ShowcaseCatalog.LevelPreviewPrefix, StringComparison.Ordinal)).ToList();

        Assert.NotEmpty(shipped);
        // Comparing whole sequences fixes count, order and numbering from 1. The Zip below relies
        // on it, as it would silently drop the surplus of a longer list.
        Assert.Equal(Enumerable.Range(1, shipped.Count).Select(ShowcaseCatalog.LevelPreviewName), previews.Select(e => e.Name));
        Assert.All(previews.Zip(shipped), pair => Assert.Contains(pair.Second, pair.First.Description, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("render-test", true)]
    [InlineData("enemies-demo", true)]
    [InlineData("level-1", true)]
    [InlineData("Render-Test", false)]
    [InlineData("render-test ", false)]
    [InlineData("level-0", false)]
    [InlineData("level-", false)]
    [InlineData("", false)]
    public void Names_are_found_only_when_written_exactly(string name, bool known)
    {
        var entry = ShowcaseCatalog.Find(name);

        // Find returns null for an unknown name, including one that differs only by case or a
        // trailing space, and for the empty string.
        Assert.Equal(known, entry is not null);
        if (entry is not null)
        {
            Assert.Equal(name, entry.Name);
        }
    }

    [Fact]
    public void A_level_past_the_last_shipped_one_is_unknown()
    {
        // Previews are numbered from 1, so the count is also the last valid number and count + 1
        // the first unknown one.
        int count = ShowcaseCatalog.Entries.Count(e => e.Name.StartsWith(ShowcaseCatalog.LevelPreviewPrefix, StringComparison.Ordinal));

        Assert.NotNull(ShowcaseCatalog.Find(ShowcaseCatalog.LevelPreviewName(count)));
        Assert.Null(ShowcaseCatalog.Find(ShowcaseCatalog.LevelPreviewName(count + 1)));
    }
}
