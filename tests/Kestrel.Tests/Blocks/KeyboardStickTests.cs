/*
 * Checks that a W key held in a scripted input reads as a full upward stick after one headless
 * frame, and that releasing it reads as zero after the next frame.
 */
using System.Numerics;
using Engine.Devices;
using Engine.Hosting;
using Kestrel.Gameplay.Blocks;

namespace Kestrel.Tests.Blocks;

[Collection(GameCollection.Name)]
public sealed class KeyboardStickTests
{
    [Fact]
    public void Held_keys_push_the_stick_and_letting_go_centres_it()
    {
        var keys = new ScriptedInput();
        using var host = EngineHost.CreateHeadless(new EngineOptions { Input = keys });

        keys.SetKey(Key.W, true);
        host.Step(1f / 60f);
        Assert.Equal(new Vector2(0f, 1f), KeyboardStick.Read());

        keys.SetKey(Key.W, false);
        host.Step(1f / 60f);
        Assert.Equal(Vector2.Zero, KeyboardStick.Read());
    }
}
