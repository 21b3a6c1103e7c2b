using Engine.Scenes;
using Engine.Timing;
using Kestrel.AppManagers;
using Kestrel.Gameplay;
using Kestrel.Systems;
using Tessera.Core.ManagersCore;

namespace Kestrel.Replay;

/// <summary>
/// A 64-bit fingerprint of a few values that any difference in play soon reaches: the game clock, the saved
/// level and money, the round's state and the player's health and kills, the aim, the draw and the enemies'
/// positions. Recorded every few frames; a replay whose fingerprint differs has gone another way from there.
/// </summary>
public sealed class StateChecksum
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;
    private SGameplay? _gameplay;

    public ulong Compute()
    {
        ulong h = Offset;
        Mix(ref h, Time.FrameCount);
        Mix(ref h, BitConverter.DoubleToInt64Bits(Time.TimeSinceStart));
        if (!ManagersContainer.HasLiveInstance)
        {
            return h;
        }

        if (Managers.Get<MData>() is { } data)
        {
            Mix(ref h, data.Level.Value);
            Mix(ref h, data.Money.Value);
            Mix(ref h, BitConverter.SingleToInt32Bits(data.PlayerHealth.Value));
            Mix(ref h, data.LevelProgress.Value.Killed);
        }

        if (Managers.Get<MGame>() is { } game)
        {
            Mix(ref h, (int)game.State);
            Mix(ref h, game.LaunchCount);
        }

        if (_gameplay is null || !_gameplay.SceneObject.IsAlive)
        {
            _gameplay = Objects.FindFirst<SGameplay>();
        }

        if (_gameplay is { } gameplay)
        {
            Mix(ref h, BitConverter.SingleToInt32Bits(gameplay.AimAngle.X));
            Mix(ref h, BitConverter.SingleToInt32Bits(gameplay.AimAngle.Y));
            Mix(ref h, BitConverter.SingleToInt32Bits(gameplay.LaunchSpeed));
            var enemies = gameplay.Enemies;
            for (int i = 0; i < enemies.Count; i++)
            {
                var p = enemies[i].Transform.Position;
                Mix(ref h, BitConverter.SingleToInt32Bits(p.X));
                Mix(ref h, BitConverter.SingleToInt32Bits(p.Z));
            }
        }

        return h;
    }

    private static void Mix(ref ulong h, long value)
    {
        for (int i = 0; i < 8; i++)
        {
            h ^= (byte)(value >> (i * 8));
            h *= Prime;
        }
    }
}
