using System.Reflection;
using System.Runtime.CompilerServices;

namespace Orvane.StartProfile.Tests;

public sealed class AsyncBoxesTests
{
    // A result of a reference type, or a generic method (shared code), leaves the box to the profile; the compiler
    // already holds the box of a result of a value type and of a plain task.
    [Theory]
    [InlineData(nameof(Text), "System.String")]
    [InlineData(nameof(Generic), "System.Object")]
    [InlineData(nameof(Number), null)]
    [InlineData(nameof(Plain), null)]
    public void BoxOf_AnAsyncMethod_GivesTheSharedBoxOnlyWhereTheImageLacksIt(string method, string? result)
    {
        var machine = typeof(AsyncBoxesTests).GetMethod(method, BindingFlags.NonPublic | BindingFlags.Static)!
            .GetCustomAttribute<AsyncStateMachineAttribute>()!.StateMachineType;

        var box = AsyncBoxes.BoxOf(machine, AsyncBoxes.Definition!);

        if (result is null)
        {
            Assert.Null(box);
            return;
        }
        Assert.NotNull(box);
        Assert.Equal(result, box.GetGenericArguments()[0].ToString());
        Assert.False(box.ContainsGenericParameters);
        Assert.Contains(box.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic), m => m.Name == "MoveNext");
    }

    private static async Task<string> Text()
    {
        await Task.Yield();
        return "";
    }

    private static async Task<T?> Generic<T>()
    {
        await Task.Yield();
        return default;
    }

    private static async Task<int> Number()
    {
        await Task.Yield();
        return 1;
    }

    private static async Task Plain() => await Task.Yield();
}
