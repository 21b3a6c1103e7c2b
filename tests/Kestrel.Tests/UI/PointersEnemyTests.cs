/*
 * Runs the pointer panel inside a full main-scene round and checks which enemies it tracks and
 * where it lets a pointer stand. Each test starts its own MainSceneRun, reaches an enemy's pointer
 * through UIEEnemyPointers.TargetOf and the panel's PointerOf, and steps frames before reading
 * results. The placement test compares the pointer's screen rectangle with those of HUD parts,
 * which Find looks up by name.
 */
using Kestrel.Tests.Rounds;
using Kestrel.UI;

namespace Kestrel.Tests.UI;

/// <summary>The gameplay window's pointer panel in the real main scene.</summary>
[Collection(GameCollection.Name)]
public sealed class PointersEnemyTests : IDisposable
{
    private readonly MainSceneRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Every_living_enemy_of_the_round_is_tracked_and_a_killed_one_is_let_go()
    {
        var panel = _run.UI.GetUIEntity<UIPOffScreenObjectPointers>()!;
        _run.Host.RunFrames(2);
        var enemies = _run.Gameplay.Enemies;
        Assert.True(panel.IsVisible);
        Assert.Equal(enemies.Count, panel.ActiveCount);

        // The first level's archers stand in plain view: tracked, but no pointer shows.
        foreach (var enemy in enemies)
        {
            Assert.False(panel.PointerOf(UIEEnemyPointers.TargetOf(enemy))!.IsVisible);
        }

        enemies[0].Kill();
        _run.Host.RunFrames(2);
        // Enemies still holds the killed one at index 0, so with three enemies Count stays 3 and
        // the panel must be down to 2.
        Assert.Equal(enemies.Count - 1, panel.ActiveCount);
        Assert.False(panel.HasPointerFor(UIEEnemyPointers.TargetOf(enemies[0])));
        Assert.Empty(_run.Logs.Problems);
    }

    [Theory]
    [InlineData(-60f, -40f)] // far to the left and below: the pointer goes to the lower left, by the health bar
    [InlineData(0f, -60f)] // straight below
    [InlineData(0f, 60f)] // straight above, under the progress bar
    public void A_pointer_never_covers_the_health_bar_nor_the_top_row_of_the_hud(float side, float height)
    {
        var panel = _run.UI.GetUIEntity<UIPOffScreenObjectPointers>()!;
        var enemy = _run.Gameplay.Enemies[0];
        var camera = Engine.Rendering.Camera.Main!.Transform;
        // The enemy is placed relative to the camera, 10 ahead, so the offsets mean the same
        // wherever the camera stands; 60 sideways at that depth is about 80° off its axis, well
        // out of view.
        enemy.Transform.Position = camera.Position + (camera.Forward * 10f) + (camera.Right * side) + (camera.Up * height);
        _run.Host.RunFrames(30);
        var pointer = panel.PointerOf(UIEEnemyPointers.TargetOf(enemy))!;
        Assert.True(pointer.IsVisible);
        var at = ScreensRange.ScreenRect(pointer.PointerRT);
        var hud = _run.UI.GetUIEntity<UIWGameplay>()!.SceneObject.Transform;
        var keepClear = new List<string> { "Health", "Heart", "EnemyCounter" };
        foreach (var name in keepClear)
        {
            var part = ScreensRange.ScreenRect((Engine.Scenes.RectTransform)Find(hud, name)!);
            // Two rectangles overlap only if they do so on both axes; with strict comparisons,
            // edges that just touch pass.
            Assert.False(at.X < part.XMax && part.X < at.XMax && at.Y < part.YMax && part.Y < at.YMax, $"the pointer {at} covers the {name} {part}");
        }

        var progress = ScreensRange.ScreenRect((Engine.Scenes.RectTransform)Find(_run.UI.GetUIEntity<UIPLevelProgress>()!.SceneObject.Transform, "Progress")!);
        Assert.False(at.X < progress.XMax && progress.X < at.XMax && at.Y < progress.YMax && progress.Y < at.YMax, $"the pointer {at} covers the progress bar {progress}");
    }

    /// <summary>
    /// Searches depth first below t, not t itself, and returns the first match in child order, or
    /// null.
    /// </summary>
    private static Engine.Scenes.Transform? Find(Engine.Scenes.Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.SceneObject.Name == name)
            {
                return child;
            }

            if (Find(child, name) is { } deeper)
            {
                return deeper;
            }
        }

        return null;
    }
}
