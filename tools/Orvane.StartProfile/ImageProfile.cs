using System.Buffers.Binary;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

/// <summary>
/// The profile of the Release build's images: each method with a weight, grouped by its own assembly, which the
/// compiler's partial mode reads as the methods to compile (each assembly is compiled on its own, so a group names
/// only the assembly whose image holds the code).
/// </summary>
internal static class ImageProfile
{
    public static int Write(string output, IReadOnlyList<MethodBase> methods)
    {
        if (methods.Count == 0)
        {
            // An empty profile would compile nothing ahead of time and slow every start: refuse it.
            Console.Error.WriteLine("error: the list names no method of the given assemblies");
            return 1;
        }
        var profile = new PersistedAssemblyBuilder(new AssemblyName("Orvane.ImageProfile.Data"), typeof(object).Assembly);
        var module = profile.DefineDynamicModule("Orvane.ImageProfile.Data.dll");
        var dictionary = module.DefineGlobalMethod("AssemblyDictionary", MethodAttributes.Public | MethodAttributes.Static, typeof(void), Type.EmptyTypes);
        var dictionaryIl = dictionary.GetILGenerator();
        int groups = 0;
        foreach (var byAssembly in methods.GroupBy(m => m.Module.Assembly.GetName().Name!, StringComparer.Ordinal))
        {
            var group = module.DefineGlobalMethod("Group" + groups++, MethodAttributes.Public | MethodAttributes.Static, typeof(void), Type.EmptyTypes);
            var il = group.GetILGenerator();
            foreach (var method in byAssembly)
            {
                if (method is MethodInfo info)
                    il.Emit(OpCodes.Ldtoken, info);
                else
                    il.Emit(OpCodes.Ldtoken, module.GetMethodMetadataToken((ConstructorInfo)method));
                il.Emit(OpCodes.Ldstr, "ExclusiveWeight");
                il.Emit(OpCodes.Ldc_R8, 1.0);
                il.Emit(OpCodes.Pop);
            }
            il.Emit(OpCodes.Ret);
            dictionaryIl.Emit(OpCodes.Ldstr, byAssembly.Key);
            dictionaryIl.Emit(OpCodes.Ldtoken, group);
            dictionaryIl.Emit(OpCodes.Pop);
        }
        dictionaryIl.Emit(OpCodes.Ret);
        module.CreateGlobalFunctions();
        Directory.CreateDirectory(Path.GetDirectoryName(output)!);
        profile.Save(output);
        int initializers = StaticSignatures(output);
        Console.WriteLine($"{output}: {methods.Count} methods of {groups} assemblies, {initializers} of them type initializers");
        return 0;
    }

    // The generator gives every constructor's reference an instance signature, so a type initializer's would not
    // resolve (and the compiler's reader would take the next entry with it): each ".cctor" reference is pointed at the
    // signature of the profile's own dictionary method, static, without parameters or result. The column is patched
    // in place, its width unchanged.
    private static int StaticSignatures(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        var patches = new List<(int Offset, int Size, int Value)>();
        using (var pe = new PEReader(new MemoryStream(bytes)))
        {
            var md = pe.GetMetadataReader();
            int? staticVoid = null;
            foreach (var handle in md.MethodDefinitions)
            {
                var definition = md.GetMethodDefinition(handle);
                if (md.GetString(definition.Name) == "AssemblyDictionary")
                    staticVoid = MetadataTokens.GetHeapOffset(definition.Signature);
            }
            if (staticVoid is not { } blob)
                return 0;
            int stringSize = md.GetHeapSize(HeapIndex.String) < 0x10000 ? 2 : 4;
            int blobSize = md.GetHeapSize(HeapIndex.Blob) < 0x10000 ? 2 : 4;
            // MemberRefParent codes five tables in three bits.
            int largest = new[] { TableIndex.TypeDef, TableIndex.TypeRef, TableIndex.ModuleRef, TableIndex.MethodDef, TableIndex.TypeSpec }.Max(md.GetTableRowCount);
            int parentSize = largest < (1 << 13) ? 2 : 4;
            int table = pe.PEHeaders.MetadataStartOffset + md.GetTableMetadataOffset(TableIndex.MemberRef);
            int rowSize = md.GetTableRowSize(TableIndex.MemberRef);
            foreach (var handle in md.MemberReferences)
            {
                var reference = md.GetMemberReference(handle);
                if (md.GetString(reference.Name) == ".cctor")
                    patches.Add((table + (MetadataTokens.GetRowNumber(handle) - 1) * rowSize + parentSize + stringSize, blobSize, blob));
            }
        }
        foreach (var (offset, size, value) in patches)
        {
            if (size == 2)
                BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(offset), (ushort)value);
            else
                BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(offset), value);
        }
        File.WriteAllBytes(path, bytes);
        return patches.Count;
    }
}
