/*
 * Checks the stick direction that KeyboardStick makes from held keys, using a headless host fed by
 * scripted input. Key changes are set first and a host step follows, because Read sees the input
 * as of the last step.
 */
using System.Numerics;
using Engine.Devices;
using Engine.Hosting;
using Kestrel.Bonus;

namespace Kestrel.Tests.Bonus;

[Collection(GameCollection.Name)]
public sealed class KeyboardStickTests
{
    /// <summary>
    /// Opposite keys cancel out. W with D would give (1, 1), so it is scaled to length 1, about
    /// 0.707 on each axis. Up with W is the same direction twice and still gives 1, not 2.
    /// </summary>
    public static TheoryData<Key[], float, float> Holds => new()
    {
        { new[] { Key.W }, 0f, 1f },
        { new[] { Key.S }, 0f, -1f },
        { new[] { Key.A }, -1f, 0f },
        { new[] { Key.Right }, 1f, 0f },
        { new[] { Key.W, Key.S }, 0f, 0f },
        { new[] { Key.W, Key.D }, MathF.Sqrt(0.5f), MathF.Sqrt(0.5f) },
        { new[] { Key.Up, Key.W }, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void Held_keys_push_the_stick_within_the_unit_circle(Key[] held, float x, float y)
    {
        var keys = new ScriptedInput();
        using var host = EngineHost.CreateHeadless(new EngineOptions { Input = keys });
        foreach (var key in held)
        {
            keys.SetKey(key, true);
        }

        host.Step(1f / 60f);
        var stick = KeyboardStick.Read();
        Assert.Equal(x, stick.X, 5);
        Assert.Equal(y, stick.Y, 5);
    }

    [Fact]
    public void Letting_go_centres_the_stick()
    {
        var keys = new ScriptedInput();
        using var host = EngineHost.CreateHeadless(new EngineOptions { Input = keys });
        keys.SetKey(Key.D, true);
        host.Step(1f / 60f);
        // The key is held for one full step first, so the zero afterwards comes from the release.
        keys.SetKey(Key.D, false);
        host.Step(1f / 60f);
        Assert.Equal(Vector2.Zero, KeyboardStick.Read());
    }
}
