namespace Orvane.Vireo;

/// <summary>One button group of the main menu, by its id.</summary>
public sealed record ButtonHolderComponent(string Id, ButtonHolder ButtonHolder);
