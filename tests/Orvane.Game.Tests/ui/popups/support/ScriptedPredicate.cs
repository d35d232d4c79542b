/*
 * Scripts a predicate for popup tests: ExecPredicate reports the fixed count whatever the
 * properties say, and Render hands out the given popups in turn, both writing to the caller's log
 * before their callback runs.
 */
using Orvane.Tessary;
using Orvane.Vireo;
using Orvane.Game.Tests.ui.lists.support;

namespace Orvane.Game.Tests.ui.popups.support;

/// <summary>A predicate that counts what it is told and renders the popups it is handed, logging each step.</summary>
public sealed class ScriptedPredicate(string name, int count, List<string> log, params PopUp[] popups) : PredicateRender
{
    private int _rendered;

    public Action<Dictionary<string, object?>?>? OnExec { get; init; }

    public Action? OnRender { get; init; }

    public string Name { get; } = name;

    public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties)
    {
        log.Add($"exec {Name}");
        OnExec?.Invoke(properties);
        return Task.FromResult(count);
    }

    public override Task<PopUp> Render(TriggerEventsManager.EventType eventsType)
    {
        // Wraps round: with two popups, three calls take indexes 0, 1, 0. An empty list makes the
        // modulo throw DivideByZeroException.
        var popup = popups[_rendered++ % popups.Length];
        log.Add($"render {popup.id}");
        OnRender?.Invoke();
        return Task.FromResult(popup);
    }
}
