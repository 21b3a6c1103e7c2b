/*
 * Adds a module from inside another module's animation phase and counts which phases reach the
 * newcomer. The outer module is registered first and adds the counting one during the first step;
 * the counters are read after each of two steps.
 */
using Engine.Hosting;

namespace Engine.Tests.Hosting;

/// <summary>Modules added while a frame runs (a first sound brings the audio module in the middle of an update).</summary>
public sealed class ModuleAdditionTests : HostTest
{
    [Fact]
    public void A_module_added_during_a_phase_does_not_break_the_frame_and_takes_part_from_the_next_frame()
    {
        var late = new Counting();
        Host.AddModule(new AddsDuringAnimation(late));

        Host.Step(1f / 60f);
        // Neither phase may reach the module in the frame that added it, rendering included, so it
        // never sees a partial frame.
        Assert.Equal(0, late.Animated);
        Assert.Equal(0, late.Rendered);

        Host.Step(1f / 60f);
        Assert.Equal(1, late.Animated);
        Assert.Equal(1, late.Rendered);
        Assert.Empty(Logs.Problems);
    }

    private class Counting : EngineModule
    {
        public int Animated { get; private set; }

        public int Rendered { get; private set; }

        public override void Animate(float dt) => Animated++;

        public override void Render() => Rendered++;
    }

    private sealed class AddsDuringAnimation(Counting added) : EngineModule
    {
        /// <summary>
        /// Limits the addition to the first call; without it the same module would be added again
        /// in the second frame.
        /// </summary>
        private bool _done;

        public override void Animate(float dt)
        {
            if (!_done)
            {
                _done = true;
                Host.AddModule(added);
            }
        }
    }
}
