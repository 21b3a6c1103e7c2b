using Engine.Diagnostics;

namespace Engine.Tasks;

public static class TaskExtensions
{
    /// <summary>
    /// Lets a task run without waiting for it. A failure is logged on the uncaught-error path; a cancellation
    /// is an expected end and is not.
    /// </summary>
    public static void Forget(this Task task)
    {
        if (task.IsCompletedSuccessfully)
        {
            return;
        }

        _ = ObserveAsync(task);
    }

    private static async Task ObserveAsync(Task task)
    {
        try
        {
            await task;
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
