using Kestrel.AppManagers;
using Kestrel.AppOperations;

namespace Kestrel.AppCore;

/// <summary>The operations the game's flow runs; start-up refuses a main scene that lacks any of them.</summary>
public static class GameOperations
{
    public static readonly IReadOnlyList<Type> Required = new[]
    {
        typeof(PreloadOperation),
        typeof(OnLevelLoadedOperation),
        typeof(OnGameplayStartOperation),
        typeof(OnGameplayFinishOperation),
        typeof(OpenMainMenuOperation),
        typeof(ShowRateUsOperation),
    };
}
