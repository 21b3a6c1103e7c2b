using Kestrel.AppManagers;
using Kestrel.Components;
using Kestrel.Content.Levels;
using Tessera.Core.ManagersCore;

namespace Kestrel.UI;

/// <summary>Whether the level being played is a bonus run (a course without archers, run with the stick).</summary>
internal static class RunLevel
{
    /// <summary>The loaded level has no archers; false while none is loaded.</summary>
    public static bool IsPlaying =>
        ManagersContainer.HasLiveInstance && ManagersContainer.Instance!.Find<MWorld>()?.CurrentLevel.Value is { } level && Is(level);

    public static bool Is(CLevelData? level) => level is not null && level.EnemyObjects.Count == 0;
}
