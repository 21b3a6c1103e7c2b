using System.Numerics;
using System.Text.Json.Nodes;
using Kestrel.Gameplay.Tuning;
using R3;
using Kestrel.Testing;

namespace Kestrel.Tests.Gameplay.Tuning;

/// <summary>
/// The difficulty step in a real battle: three archers shoot at a player who stands still at full draw, exposed,
/// for a minute of game time; the higher the step, the more of their arrows reach the player.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class DifficultyStepTests
{
    private const float ExposedSeconds = 60f;

    [Fact]
    public void Each_step_up_lets_more_enemy_arrows_reach_a_still_exposed_player_and_each_step_down_fewer()
    {
        var reached = new SortedDictionary<int, int>();
        foreach (int step in new[] { -3, -1, 0, 2, 5 })
        {
            reached[step] = ArrowsReachingAnExposedPlayer(step);
        }

        var counts = reached.Values.ToArray();
        for (int i = 1; i < counts.Length; i++)
        {
            Assert.True(counts[i] > counts[i - 1], "arrows that reached the player by step: " + string.Join(", ", reached));
        }

        Assert.True(reached[-3] * 1.5f < reached[0] && reached[0] * 1.5f < reached[5], "steps far apart play far apart: " + string.Join(", ", reached));
    }

    private int ArrowsReachingAnExposedPlayer(int step)
    {
        using var round = new ExposedRound(new PlayerProgress(0, 0, 0, step), withAssets: true);
        return round.Play(ExposedSeconds);
    }

    /// <summary>One such battle on its own host.</summary>
    internal sealed class ExposedRound : RoundHarness
    {
        public ExposedRound(PlayerProgress progress, bool withAssets)
        {
            Progress = progress;
            WithProgressionAssets = withAssets;
        }

        public List<float> HitTimes { get; } = new();

        /// <summary>Starts the battle with a shot into the back wall, then stands exposed at full draw for <paramref name="seconds"/>.</summary>
        public int Play(float seconds)
        {
            PlaceEnemy(new Vector3(-5f, 0f, 18f));
            PlaceEnemy(new Vector3(0f, 0f, 22f));
            PlaceEnemy(new Vector3(5f, 0f, 18f));

            // A health no battle can take, so the player stands the whole minute.
            StartRound(SteadyTuning(("playerHealth", 1_000_000)));
            Kestrel.Events.PlayerDamaged.Subscribe(_ => HitTimes.Add(Engine.Timing.Time.TimeSinceStart));
            ShootAt(new Vector3(-8f, 3f, 39.4f));
            WaitForThirdPerson();
            Services.Round.AskForFirstPerson();
            Host.RunFrames((int)(seconds / Frame), Frame);
            return HitTimes.Count;
        }
    }
}
