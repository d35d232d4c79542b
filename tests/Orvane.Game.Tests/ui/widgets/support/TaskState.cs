using Orvane.Game.Tests.ui.lists.support;

namespace Orvane.Game.Tests.ui.widgets.support;

public static class TaskState
{
    /// <summary>Rethrows a finished task's failure, so a test sees why it failed.</summary>
    public static void AssertCompleted(Task task)
    {
        Assert.True(task.IsCompleted, "the task has not finished");
        if (task.IsFaulted)
            throw task.Exception!.InnerException!;
    }
}
