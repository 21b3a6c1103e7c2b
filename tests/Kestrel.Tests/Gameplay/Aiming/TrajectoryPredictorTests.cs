/*
 * Predicts a path straight at a wall, without the game around it, and checks where the points stop
 * and whether the end counts as a target. The wall is the same in both cases; only its tag
 * differs.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Kestrel.Gameplay;
using Kestrel.Gameplay.Aiming;
using Kestrel.Testing;

namespace Kestrel.Tests.Gameplay.Aiming;

/// <summary>The flight path on its own: where it ends and whether its end is a target.</summary>
[Collection(GameCollection.Name)]
public sealed class TrajectoryPredictorTests : IDisposable
{
    private readonly EngineHost _host = GameHosts.CreateHeadless();

    [Theory]
    [InlineData(null, false)]
    [InlineData(GameTags.Explosive, true)]
    public void The_path_ends_at_the_first_thing_it_touches_and_only_an_explosive_or_a_living_enemy_is_a_target(string? tag, bool target)
    {
        var wall = new SceneObject("Wall") { Layer = GameLayers.Walls, Tag = tag ?? string.Empty };
        wall.Transform.Position = new Vector3(0f, 1.5f, 10f);
        wall.AddBehaviour<BoxCollider>().Size = new Vector3(10f, 10f, 0.5f);
        var path = new TrajectoryPredictor(GameLayers.TrajectoryMask);

        path.Predict(new Vector3(0f, 1.5f, 0f), Vector3.UnitZ, speed: 40f, gravity: 4.9f, timeStep: 0.01f);

        Assert.InRange(path.Count, 2, TrajectoryPredictor.PointsCapacity - 1);
        // The wall's near face is at 10 - 0.25 = 9.75. Contact can begin one probe radius earlier,
        // and a step covers 40 * 0.01 = 0.4, which bounds the overshoot.
        Assert.InRange(path.Points[^1].Z, 9.75f - TrajectoryPredictor.ProbeRadius, 9.75f + 0.4f);
        // The point before it was still clear, so the path ended at first contact.
        Assert.True(path.Points[^2].Z < 9.75f - TrajectoryPredictor.ProbeRadius);
        Assert.Equal(target, path.EndsOnTarget());
    }

    public void Dispose() => _host.Dispose();
}
