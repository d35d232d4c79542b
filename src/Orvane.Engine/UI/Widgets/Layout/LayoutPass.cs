namespace Orvane.Engine.UI;

/// <summary>One run of the layout: groups keep their preferred size for the run, so nested lists are measured once.</summary>
internal sealed class LayoutPass;
