namespace Orvane.Game.Tests.transport.support;

/// <summary>Reads the outcome of a task the test loop has already run to its end.</summary>
public static class TaskOutcome
{
    /// <summary>The value of a task that has completed; fails the test if it is still running.</summary>
    public static T Outcome<T>(this Task<T> task)
    {
        Assert.True(task.IsCompleted, "the task is still running");
        return task.GetAwaiter().GetResult();
    }

    /// <summary>What a completed task failed with, or null when it succeeded.</summary>
    public static Exception? FailureOf(this Task task)
    {
        Assert.True(task.IsCompleted, "the task is still running");
        try
        {
            task.GetAwaiter().GetResult();
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
    }
}
