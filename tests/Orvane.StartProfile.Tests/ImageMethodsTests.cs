/*
 * Feeds JIT log lines through ImageMethods and ImageProfile: FromRun turns a run into a list of
 * methods grouped by type, Read resolves that list to methods again, and Write stores methods in a
 * .mibc file whose metadata is then inspected. The tests share one JitNames over the core library
 * and this assembly, while the set of assemblies passed in decides which resolved methods are
 * kept. ImageFixture supplies the methods that the log lines name as text, so renaming its members
 * or changing their parameters means changing those strings too.
 */
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace Orvane.StartProfile.Tests;

public sealed class ImageMethodsTests
{
    private static readonly Assembly Own = typeof(ImageMethodsTests).Assembly;
    private static readonly JitNames Names = new([typeof(object).Assembly, Own]);

    // A run's lines: the first tier of this assembly's methods (a generic one, a constructor, a type initializer,
    // overloads), a later tier, a framework method and a line of another kind.
    private static readonly string[] Run =
    [
        "  1: JIT compiled Orvane.StartProfile.Tests.ImageFixture:.cctor() [Tier0, IL size=7, code size=31]",
        "  2: JIT compiled Orvane.StartProfile.Tests.ImageFixture:Add(int,System.Collections.Generic.Dictionary`2[System.String,int]):int [Tier0, IL size=5, code size=9]",
        "  3: JIT compiled Orvane.StartProfile.Tests.ImageFixture:Echo[System.__Canon](System.__Canon):System.__Canon [FullOpts, IL size=2, code size=4]",
        "  4: JIT compiled Orvane.StartProfile.Tests.ImageFixture:.ctor() [Tier0, IL size=7, code size=31]",
        "  5: JIT compiled Orvane.StartProfile.Tests.ImageFixture:Add(int,System.Collections.Generic.Dictionary`2[System.String,int]):int [Tier1, IL size=5, code size=9]",
        "  6: JIT compiled System.Collections.Generic.List`1[int]:Add(int):this [Tier0, IL size=1, code size=2]",
        "  7: JIT compiled Orvane.StartProfile.Tests.ImageFixture+Nested:Run():this [Tier0, IL size=1, code size=2]",
        "startup first-frame",
    ];

    [Fact]
    public void FromRun_KeepsTheAssemblysMethodsByType_AndReadsBackTheSame()
    {
        var list = ImageMethods.FromRun(Run, Names, new HashSet<Assembly> { Own });

        Assert.Equal(
        [
            "Orvane.StartProfile.Tests.ImageFixture",
            " .cctor()",
            " .ctor()",
            " Add(_,_)",
            " Echo[System.__Canon](_)",
            "Orvane.StartProfile.Tests.ImageFixture+Nested",
            " Run()",
        ], list);
        var read = ImageMethods.Read(list, Names, new HashSet<Assembly> { Own });
        // Parameters are listed only by count, so Add(_,_) must bring back the two-parameter
        // overload and not Add(int). ImageFixture's own methods get an empty prefix, which is why
        // its constructor reads "..ctor".
        Assert.Equal(["..cctor", "..ctor", ".Add", ".Echo", "Nested.Run"],
            read.Select(m => (m.DeclaringType == typeof(ImageFixture) ? "" : m.DeclaringType!.Name) + "." + m.Name).Order(StringComparer.Ordinal));
        Assert.DoesNotContain(read, m => m.ContainsGenericParameters);
    }

    [Fact]
    public void Read_LeavesNamesThatNoLongerResolveAndOtherAssemblies()
    {
        // A method line belongs to the type line above it: Run() exists on Nested but not on
        // System.Math. Abs(_) does exist there, yet its assembly is outside the set, and no Add
        // takes three parameters.
        string[] list = ["Orvane.StartProfile.Tests.ImageFixture", " Gone()", " Add(_,_,_)", "System.Math", " Abs(_)", " Run()"];

        Assert.Empty(ImageMethods.Read(list, Names, new HashSet<Assembly> { Own }));
    }

    // The compiler's reader drops a reference it cannot resolve and the entry after it: a type initializer's reference
    // must be static, and its neighbours keep their own signatures.
    [Fact]
    public void Write_GivesATypeInitializerAStaticReference()
    {
        string path = Path.Combine(Path.GetTempPath(), "image-" + Guid.NewGuid().ToString("N") + ".mibc");
        try
        {
            var fixture = typeof(ImageFixture);
            const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
            MethodBase[] methods = [fixture.TypeInitializer!, fixture.GetConstructor(Type.EmptyTypes)!, fixture.GetMethod(nameof(ImageFixture.Add), all, [typeof(int), typeof(Dictionary<string, int>)])!];

            Assert.Equal(0, ImageProfile.Write(path, methods));

            // The reader is disposed on leaving the try block, before the finally deletes the
            // file; Windows would refuse to delete it while open.
            using var pe = new PEReader(File.OpenRead(path));
            var md = pe.GetMetadataReader();
            var signatures = md.MemberReferences.Select(md.GetMemberReference)
                .ToDictionary(r => md.GetString(r.Name), r => Convert.ToHexString(md.GetBlobBytes(r.Signature)));
            // The first byte is the calling convention (00 static, 20 instance), then the
            // parameter count, then the return type, where 01 is void. So 000001 is a static
            // method with no parameters returning void.
            Assert.Equal("000001", signatures[".cctor"]);
            Assert.Equal("200001", signatures[".ctor"]);
            Assert.StartsWith("0002", signatures[nameof(ImageFixture.Add)]);
        }
        finally
        {
            File.Delete(path);
        }
    }
}

internal sealed class ImageFixture
{
    /// <summary>
    /// This initializer gives the class its type initializer; without it, TypeInitializer would be
    /// null and the .cctor cases would have nothing to name.
    /// </summary>
    private static readonly int[] Seed = [1];

    public static int Add(int a, Dictionary<string, int> b) => a + b.Count + Seed[0];

    public static int Add(int a) => a;

    public static T Echo<T>(T value) => value;

    internal sealed class Nested
    {
        public void Run()
        {
        }
    }
}
