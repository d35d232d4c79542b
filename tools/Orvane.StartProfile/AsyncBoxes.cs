using System.Reflection;
using System.Runtime.CompilerServices;

/// <summary>The boxes an assembly's async state machines run in where the compiler reaches them only through shared code.</summary>
internal static class AsyncBoxes
{
    /// <summary>The task builder's box, over its result and its state machine; none from a runtime that names it otherwise.</summary>
    public static Type? Definition { get; } = typeof(AsyncTaskMethodBuilder<>).GetNestedType("AsyncStateMachineBox`1", BindingFlags.NonPublic);

    public static IEnumerable<Type> Of(Assembly assembly, Type boxDefinition)
    {
        foreach (var machine in StateMachines(assembly))
        {
            if (BoxOf(machine, boxDefinition) is { } box)
                yield return box;
        }
    }

    private static IEnumerable<Type> StateMachines(Assembly assembly)
    {
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types;
        }
        foreach (var type in types)
        {
            if (type is { IsValueType: true } && typeof(IAsyncStateMachine).IsAssignableFrom(type))
                yield return type;
        }
    }

    // The box a state machine runs in when its builder's result is shared code; none when the compiler already has it.
    public static Type? BoxOf(Type machine, Type boxDefinition)
    {
        var shared = machine;
        if (machine.IsGenericTypeDefinition)
        {
            // Shared code stands for every instantiation over reference types; one over value types is its own.
            var generic = machine.GetGenericArguments();
            if (generic.Any(p => (p.GenericParameterAttributes & GenericParameterAttributes.NotNullableValueTypeConstraint) != 0
                    || p.GetGenericParameterConstraints().Length > 0))
                return null;
            try
            {
                shared = machine.MakeGenericType(generic.Select(_ => typeof(object)).ToArray());
            }
            catch (ArgumentException)
            {
                return null;
            }
        }
        var builder = shared.GetField("<>t__builder", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)?.FieldType;
        if (builder is null)
            return null;
        Type result;
        if (builder == typeof(AsyncTaskMethodBuilder) || builder == typeof(AsyncVoidMethodBuilder))
            result = typeof(Task).Assembly.GetType("System.Threading.Tasks.VoidTaskResult", throwOnError: true)!;
        else if (builder.IsGenericType && (builder.GetGenericTypeDefinition() == typeof(AsyncTaskMethodBuilder<>)
                || builder.GetGenericTypeDefinition() == typeof(AsyncValueTaskMethodBuilder<>)))
            result = builder.GetGenericArguments()[0];
        else
            return null;
        if (result.IsValueType && !machine.IsGenericTypeDefinition)
            return null;
        return boxDefinition.MakeGenericType(result, shared);
    }
}
