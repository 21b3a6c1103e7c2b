/*
 * Runs the shipped bonus level headlessly and checks its sounds against what the game objects
 * themselves report. One count is taken at the source, from a coin's Picked or a drop in health,
 * and must equal the number of Play calls recorded for the matching clip. The scene boots in the
 * constructor with the recording backend already plugged in, and Dispose shuts it down.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Scenes;
using Kestrel.AppManagers;
using Kestrel.Bonus;
using Kestrel.Components;
using Kestrel.Configs;
using R3;
using Tessera.Core.ManagersCore;

namespace Kestrel.Tests.Bonus;

/// <summary>The shipped bonus level on the real main scene over a recording audio backend: what the runner hears.</summary>
[Collection(GameCollection.Name)]
public sealed class BonusRunSoundTests : IDisposable
{
    private const float Frame = BonusRunScene.Frame;

    private readonly RecordingAudioBackend _audio = new();
    private readonly BonusRunScene _scene;

    public BonusRunSoundTests()
    {
        _scene = new BonusRunScene(_audio);
        // Sounds recorded during start-up must not count, so the tests begin from an empty list.
        _audio.Calls.Clear();
    }

    private static SceneObject Player => BonusRunScene.Player;

    /// <summary>
    /// Matches by clip name, so a clip must be named exactly like its SoundTypes member to be
    /// counted.
    /// </summary>
    private int Played(SoundTypes kind) => _audio.Calls.Count(c => c.Kind == AudioCallKind.Play && c.Clip!.Name == kind.ToString());

    [Fact]
    public void Every_coin_picked_up_chimes_and_reaching_the_finish_plays_the_fanfare_once()
    {
        int picked = 0;
        foreach (var coin in Objects.FindAllOf<CPickUpItem>())
        {
            coin.Picked.Subscribe(_ => picked++);
        }

        _scene.Stick = new Vector2(0f, 1f);
        _scene.Host.RunFrames(40, Frame);
        Assert.True(picked >= 2, $"{picked} coins picked");
        Assert.Equal(picked, Played(SoundTypes.CoinCollected));
        Assert.Equal(0, Played(SoundTypes.BonusFinish));

        var finish = Objects.FindFirst<CFinishZone>()!;
        // The stick still pushes forward, so the runner crosses the last 3 units and enters the
        // zone by walking.
        Player.Transform.Position = finish.Transform.Position - new Vector3(0f, 0f, 3f);
        _scene.Host.RunFrames(30, Frame);
        Assert.Equal(1, Played(SoundTypes.BonusFinish));
        Assert.Empty(_scene.Logs.Problems);
    }

    [Fact]
    public void Every_hit_the_runner_takes_is_heard_and_nothing_else_sounds_like_one()
    {
        var health = Player.GetBehaviour<CHealth>()!;
        int hits = 0;
        float last = health.CurrentHealthAmount.Value;
        health.CurrentHealthAmount.Subscribe(now =>
        {
            // Only a drop counts as a hit. Healing, or a first value equal to the starting health,
            // adds nothing.
            hits += now < last ? 1 : 0;
            last = now;
        });

        _scene.Host.RunFrames(30, Frame);
        Assert.Equal(0, Played(SoundTypes.BonusHurt)); // standing at the start, out of reach

        Player.Transform.Position = new Vector3(3f, 0f, 9f); // beside the first turret, in its sight
        _scene.Host.RunFrames(90, Frame);
        Assert.True(hits > 0, "no bullet reached the player");
        Assert.Equal(hits, Played(SoundTypes.BonusHurt));
        Assert.Empty(_scene.Logs.Problems);
    }

    public void Dispose() => _scene.Dispose();
}
