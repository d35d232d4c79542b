/*
 * Checks how JitNames.Resolve maps one line of JIT output to reflection methods. Usable lines must
 * give closed methods on the expected type, while later tiers, unknown names and malformed text
 * must give an empty result instead of an exception.
 */
using System.Reflection;

namespace Orvane.StartProfile.Tests;

public sealed class JitNamesTests
{
    /// <summary>
    /// Type names are looked up in these assemblies. xUnit builds a new test class instance for
    /// each case, so no case sees names resolved by another.
    /// </summary>
    private readonly JitNames _names = new([typeof(object).Assembly, typeof(System.Text.Json.JsonSerializer).Assembly, typeof(JitNamesTests).Assembly]);

    // Lines as the runtime writes them: shared arguments, nested generic types, generic methods and overloads.
    [Theory]
    [InlineData("12: JIT compiled System.Collections.Generic.Dictionary`2[System.__Canon,int]:TryInsert(System.__Canon,int,ubyte):bool [Tier0, IL size=1, code size=2]",
        "System.Collections.Generic.Dictionary`2[System.Object,System.Int32]", "TryInsert")]
    [InlineData("JIT compiled System.Collections.Generic.List`1+Enumerator[System.ValueTuple`2[System.__Canon,long]]:MoveNext():bool [Instrumented Tier0, IL size=1, code size=2]",
        "System.Collections.Generic.List`1+Enumerator[System.ValueTuple`2[System.Object,System.Int64]]", "MoveNext")]
    [InlineData("JIT compiled System.Runtime.CompilerServices.Unsafe:As[System.__Canon](System.Object):System.__Canon [FullOpts, IL size=1, code size=2]",
        "System.Runtime.CompilerServices.Unsafe", "As")]
    [InlineData("JIT compiled System.Collections.Generic.HashSet`1[int]:.ctor() [Tier0]",
        "System.Collections.Generic.HashSet`1[System.Int32]", ".ctor")]
    public void Resolve_AFirstTierLine_GivesItsMethod(string line, string type, string name)
    {
        // Single also checks generic arity: Unsafe.As has overloads with one and with two type
        // arguments, both taking one parameter, and the line's single argument must pick just the
        // first.
        var method = Assert.Single(_names.Resolve(line));

        // The shared argument System.__Canon is expected back as System.Object, and JIT keywords
        // as their runtime types, so int becomes System.Int32 and long System.Int64.
        Assert.Equal(type, method.DeclaringType!.ToString());
        Assert.Equal(name, method.Name);
        Assert.False(method.ContainsGenericParameters);
    }

    [Fact]
    public void Resolve_OverloadsAlikeInArity_AreAllTaken()
    {
        // Parameter types in the line do not narrow the choice: Max(int,int) also brings the long,
        // double and other two-parameter overloads.
        var methods = _names.Resolve("JIT compiled System.Math:Max(int,int):int [Tier0]").ToList();

        Assert.True(methods.Count > 1);
        Assert.All(methods, m => Assert.Equal(2, m.GetParameters().Length));
    }

    // A later tier recompiles what the image holds; a name that no longer resolves (a renamed method) is left out.
    [Theory]
    [InlineData("JIT compiled System.Collections.Generic.HashSet`1[int]:.ctor() [Tier1, IL size=1, code size=2]")]
    [InlineData("JIT compiled System.Collections.Generic.HashSet`1[int]:NoSuchMethod() [Tier0]")]
    [InlineData("JIT compiled No.Such.Type`1[int]:Run() [Tier0]")]
    [InlineData("JIT compiled System.Collections.Generic.HashSet`1[int,int]:.ctor() [Tier0]")]
    [InlineData("JIT compiled System.Collections.Generic.HashSet`1[int:.ctor( [Tier0]")]
    [InlineData("startup first-frame")]
    public void Resolve_ALineItCannotUse_GivesNothing(string line) =>
        Assert.Empty(_names.Resolve(line));
}
