using Engine.Tasks;

namespace Tessera.Core.Extensions;

public static class TaskExtension
{
    /// <summary>Starts awaiting <paramref name="task"/> without waiting for it; a failure is logged, the caller is not told.</summary>
    public static void RunParallel(this Task task) => task.Forget();
}
