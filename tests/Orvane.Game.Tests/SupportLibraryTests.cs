using System.Reflection;
using Orvane.Game.Tests.server_api.support;

namespace Orvane.Game.Tests;

public sealed class SupportLibraryTests
{
    // xunit reads collection definitions only in the test assembly: one built into the support library is ignored, and
    // the tests it was to keep apart run side by side.
    [Fact]
    public void CollectionDefinitions_AllBuildWithTheTests()
    {
        var support = typeof(EconomyHarness).Assembly;
        Assert.Empty(support.GetTypes().Where(t => t.GetCustomAttribute<CollectionDefinitionAttribute>() is not null).Select(t => t.FullName));
        Assert.Contains(typeof(SupportLibraryTests).Assembly.GetTypes(), t => t.GetCustomAttribute<CollectionDefinitionAttribute>() is not null);
    }
}
