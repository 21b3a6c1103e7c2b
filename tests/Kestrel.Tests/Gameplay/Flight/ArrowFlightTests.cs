/*
 * Tests ArrowFlight on its own, without a round or a player. Launch takes an arrow from the pool
 * and adds it to a flight; each call of Step then asks the course for the arrow's next position,
 * probes the way there and reports touches back to the course. StraightCourse records those
 * touches and decides whether the arrow is stopped and whether it still finishes its step. The
 * tests compare that record with the arrow's position and its place in the pool.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Pooling;
using Engine.Scenes;
using Kestrel.Content;
using Kestrel.Gameplay;
using Kestrel.Gameplay.Flight;
using Kestrel.Testing;

namespace Kestrel.Tests.Gameplay.Flight;

/// <summary>The one flight loop both sides' arrows go through, driven by a course written for each test.</summary>
[Collection(GameCollection.Name)]
public sealed class ArrowFlightTests : IDisposable
{
    private const float Step = 0.02f;

    /// <summary>
    /// Field initialisers run from top to bottom, so the host is up before the pool's scene object
    /// is made. xUnit builds a new instance for each test, which gives each its own host and pool.
    /// </summary>
    private readonly EngineHost _host = GameHosts.CreateHeadless();
    private readonly SpawnPool _pool = new SceneObject("Pool").AddBehaviour<SpawnPool>();

    [Fact]
    public void A_fast_arrow_touches_a_thin_pane_it_would_step_over()
    {
        Pane(z: 3f);
        var flight = new ArrowFlight(_pool);
        var course = new StraightCourse(speed: 250f); // 5 units a step, the pane 0.02 thick
        var arrow = Launch(flight);

        flight.Step(Step, course);

        Assert.NotEmpty(course.Touches);
        Assert.All(course.Touches, touch =>
        {
            Assert.Same(arrow, touch.Arrow);
            Assert.Equal("Pane", touch.Collider.SceneObject.Name);
            // The point handed over is where the probe was and not the end of the step at z = 5,
            // so it lies within two probe radii of the pane.
            Assert.InRange(touch.At.Z, 3f - (2 * ArrowFlight.ProbeRadius), 3f + (2 * ArrowFlight.ProbeRadius));
        });
    }

    [Theory]
    [InlineData(false, 0f)] // the player's rule: an arrow stopped during its sub-steps stays where the step began
    [InlineData(true, 5f)] // the enemies' rule: it still moves to the end of its step
    public void Whether_an_arrow_stopped_mid_step_moves_on_is_the_course_s_choice(bool movesOn, float expectedZ)
    {
        Pane(z: 3f);
        var flight = new ArrowFlight(_pool);
        // The course removes the arrow from the flight at the first touch, which happens while
        // Step is still running.
        var course = new StraightCourse(speed: 250f) { StopOnTouch = flight, MovesOnAfterStop = movesOn };
        var arrow = Launch(flight);

        flight.Step(Step, course);

        // The arrow is out of the flight under both rules; only its resting place differs.
        Assert.Equal(0, flight.Count);
        Assert.Equal(expectedZ, arrow.Transform.Position.Z, 3);
    }

    [Fact]
    public void An_arrow_that_outlives_its_flight_time_leaves_the_air_for_the_pool()
    {
        var flight = new ArrowFlight(_pool);
        var course = new StraightCourse(speed: 1f) { MaxFlightTime = 3 * Step };
        var arrow = Launch(flight);

        // Three steps bring the flight time to the limit of 0.06 s, where the arrow is still in
        // the air. Only the fourth takes it out.
        for (int i = 0; i < 3; i++)
        {
            flight.Step(Step, course);
        }

        Assert.Equal(1, flight.Count);
        flight.Step(Step, course);
        Assert.Equal(0, flight.Count);
        Assert.False(_pool.IsSpawned(arrow.Transform));
    }

    public void Dispose() => _host.Dispose();

    private static void Pane(float z)
    {
        // The layer matters: the course probes with TrajectoryMask, and a pane outside that mask
        // would not be touched.
        var pane = new SceneObject("Pane") { Layer = GameLayers.Walls };
        pane.Transform.Position = new Vector3(0f, 0f, z);
        pane.AddBehaviour<BoxCollider>().Size = new Vector3(4f, 4f, 0.02f);
    }

    private Arrow Launch(ArrowFlight flight)
    {
        var arrow = _pool.Spawn(TemplateLibrary.Current.Get(ArrowTemplates.PlayerArrowName)).SceneObject.GetBehaviour<Arrow>()!;
        arrow.Init();
        // A unit vector, so that speed times dt is the distance covered in a step.
        arrow.Direction = Vector3.UnitZ;
        flight.Add(arrow);
        return arrow;
    }

    private sealed class StraightCourse(float speed) : IArrowCourse
    {
        public List<(Arrow Arrow, Collider Collider, Vector3 At)> Touches { get; } = new();

        public ArrowFlight? StopOnTouch { get; init; }

        public bool MovesOnAfterStop { get; init; }

        public int ProbeMask => GameLayers.TrajectoryMask;

        public float MaxFlightTime { get; init; } = 10f;

        public Vector3 NextPosition(Arrow arrow, float dt) => arrow.Transform.Position + (arrow.Direction * (speed * dt));

        public void OnProbeTouch(Arrow arrow, Collider collider, Vector3 probePoint)
        {
            // Recorded before the removal, so a touch that ends the flight is in the list too.
            Touches.Add((arrow, collider, probePoint));
            StopOnTouch?.Remove(arrow);
        }

        /// <summary>
        /// Asked for the final move of a step: an arrow still in flight takes it, and a stopped one
        /// only if the test wants it.
        /// </summary>
        public bool TakesLastStep(Arrow arrow, bool stillInFlight) => stillInFlight || MovesOnAfterStop;
    }
}
