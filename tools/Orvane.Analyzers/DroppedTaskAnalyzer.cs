/*
 * Reports dropped tasks in three stages within each compilation. The start action finds the task
 * types and loads the optional list into a dictionary; two operation actions then look at discards
 * and bare call statements and pass what they find to Report, which either marks a listed member
 * as seen or raises a warning. When a list exists, an end action reports the entries nobody
 * marked, so it depends on the operation actions having finished, which Roslyn ensures.
 */
using System.Collections.Immutable;
using System;
using System.Collections.Concurrent;
using System.IO;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace Orvane.Analyzers;

/// <summary>
/// A task nobody awaits loses its failure: assigning it to a discard, or calling it as a bare statement, hides a fault
/// the player then never sees reported. Such a task is handed to <c>Forget</c> instead. A project may list the
/// members that still drop one in an additional file named DroppedTasks.txt ("folder/File.cs:Member" a line) until
/// they are mended; a listed member no longer dropping a task is reported too, so the list only shrinks.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class DroppedTaskAnalyzer : DiagnosticAnalyzer
{
    public const string DiscardId = "ORV0001";
    public const string StatementId = "ORV0002";

    /// <summary>
    /// Argument 0 is the dropped call and argument 1 the same "folder/File.cs:Member" key the list
    /// uses, so the text in a message can be copied into the list as it stands.
    /// </summary>
    private static readonly DiagnosticDescriptor Discard = new(
        DiscardId,
        "A task is discarded",
        "{1} discards the task of '{0}' and its failure is lost: await it, or hand it to Forget",
        "Reliability",
        DiagnosticSeverity.Warning,
        isEnabledByDefault: true);

    private static readonly DiagnosticDescriptor Statement = new(
        StatementId,
        "A task is dropped",
        "{1} drops the task of '{0}' and its failure is lost: await it, or hand it to Forget",
        "Reliability",
        DiagnosticSeverity.Warning,
        isEnabledByDefault: true);

    public const string StaleId = "ORV0003";

    /// <summary>
    /// The custom tag declares that this rule is raised from a compilation end action; only after
    /// all the code is analysed is it known that an entry matched nothing.
    /// </summary>
    private static readonly DiagnosticDescriptor Stale = new(
        StaleId,
        "A listed member drops no task",
        "'{0}' is listed in DroppedTasks.txt but drops no task now: take it off the list",
        "Reliability",
        DiagnosticSeverity.Warning,
        isEnabledByDefault: true,
        customTags: WellKnownDiagnosticTags.CompilationEnd);

    public const string ListName = "DroppedTasks.txt";

    /// <summary>
    /// Roslyn rejects a reported diagnostic whose descriptor is missing here, so a new rule must be
    /// added to this array as well.
    /// </summary>
    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => [Discard, Statement, Stale];

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        // Callbacks may now run in parallel, which is why the state they share is a
        // ConcurrentDictionary.
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(start =>
        {
            // A lookup gives null when the compilation has no such type, and those are filtered
            // out. With none left, nothing is registered, so stale entries go unreported too.
            var awaitables = new[]
            {
                start.Compilation.GetTypeByMetadataName("System.Threading.Tasks.Task"),
                start.Compilation.GetTypeByMetadataName("System.Threading.Tasks.Task`1"),
                start.Compilation.GetTypeByMetadataName("System.Threading.Tasks.ValueTask"),
                start.Compilation.GetTypeByMetadataName("System.Threading.Tasks.ValueTask`1"),
            }.Where(type => type is not null).Cast<INamedTypeSymbol>().ToImmutableArray();
            if (awaitables.IsEmpty)
                return;

            var list = start.Options.AdditionalFiles.FirstOrDefault(file => Path.GetFileName(file.Path) == ListName);
            // The value tells whether a drop was seen for that entry. It starts false and only
            // turns true, so parallel callbacks marking the same entry reach the same result in
            // any order.
            var listed = new ConcurrentDictionary<string, bool>(StringComparer.Ordinal);
            string folder = list is null ? "" : Path.GetDirectoryName(list.Path) ?? "";
            if (list?.GetText(start.CancellationToken) is { } text)
                foreach (var line in text.Lines)
                {
                    string entry = line.ToString().Trim();
                    if (entry.Length > 0 && !entry.StartsWith("#", StringComparison.Ordinal))
                        listed[entry] = false;
                }

            // One entry covers every drop in its member, under both rules, because the key holds
            // neither the rule nor the position.
            void Report(OperationAnalysisContext operation, DiagnosticDescriptor rule, string task)
            {
                string member = Member(operation.ContainingSymbol);
                string key = Key(operation.Operation.Syntax.SyntaxTree.FilePath, folder, member);
                if (listed.ContainsKey(key))
                {
                    listed[key] = true;
                    return;
                }
                operation.ReportDiagnostic(Diagnostic.Create(rule, operation.Operation.Syntax.GetLocation(), task, key));
            }

            start.RegisterOperationAction(operation =>
            {
                var assignment = (ISimpleAssignmentOperation)operation.Operation;
                // Matches "_ = LoadAsync();". The statement action does not report it a second
                // time, since the operation inside that statement is an assignment and not an
                // invocation.
                if (assignment.Target is IDiscardOperation && IsTask(assignment.Value.Type, awaitables))
                    Report(operation, Discard, Name(assignment.Value));
            }, OperationKind.SimpleAssignment);

            start.RegisterOperationAction(operation =>
            {
                var statement = (IExpressionStatementOperation)operation.Operation;
                // An awaited call passes because the statement then holds an await operation, and
                // a call returning void passes because its type is no task.
                if (statement.Operation is IInvocationOperation invocation && IsTask(invocation.Type, awaitables))
                    Report(operation, Statement, Name(invocation));
            }, OperationKind.ExpressionStatement);

            if (list is not null)
                start.RegisterCompilationEndAction(end =>
                {
                    // Dictionary order is not fixed, so sorting keeps the output the same from
                    // build to build.
                    foreach (var entry in listed.Where(pair => !pair.Value).Select(pair => pair.Key).OrderBy(key => key, StringComparer.Ordinal))
                        end.ReportDiagnostic(Diagnostic.Create(Stale, Location.None, entry));
                });
        });
    }

    // The member a lambda or local function sits in, not the lambda itself.
    private static string Member(ISymbol symbol)
    {
        // Loops because lambdas and local functions nest: a lambda inside a local function inside
        // Load still gives "Load".
        while (symbol is IMethodSymbol { MethodKind: MethodKind.AnonymousFunction or MethodKind.LocalFunction } && symbol.ContainingSymbol is { } outer)
            symbol = outer;
        // An accessor gives its property's name, Total instead of get_Total; a constructor gives
        // ".ctor".
        return symbol is IMethodSymbol { AssociatedSymbol: { } property } ? property.Name : symbol.Name;
    }

    private static string Key(string path, string folder, string member)
    {
        // With the list in /src/Game, /src/Game/Views/Shop.cs and member Open give
        // "Views/Shop.cs:Open". A file outside that folder, or any file when there is no list, is
        // known by its file name alone.
        string relative = folder.Length > 0 && path.StartsWith(folder, StringComparison.Ordinal)
            ? path.Substring(folder.Length).TrimStart('/', '\\')
            : Path.GetFileName(path);
        return relative.Replace('\\', '/') + ":" + member;
    }

    private static bool IsTask(ITypeSymbol? type, ImmutableArray<INamedTypeSymbol> awaitables)
    {
        // OriginalDefinition turns Task<int> into the Task<T> that was looked up, and the walk up
        // the base types also catches classes derived from a task. A null type, or one that is not
        // a named type, gives false.
        for (var current = type as INamedTypeSymbol; current is not null; current = current.BaseType)
            if (awaitables.Contains(current.OriginalDefinition, SymbolEqualityComparer.Default))
                return true;
        return false;
    }

    /// <summary>
    /// Conversions are unwrapped first, so a converted call is still shown as "Type.Method";
    /// anything else, such as a variable, is shown as its source text.
    /// </summary>
    private static string Name(IOperation value) => value switch
    {
        IInvocationOperation invocation => $"{invocation.TargetMethod.ContainingType.Name}.{invocation.TargetMethod.Name}",
        IConversionOperation conversion => Name(conversion.Operand),
        _ => value.Syntax.ToString(),
    };
}
