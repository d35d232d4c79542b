namespace Orvane.Vireo;

/// <summary>One character's card in the screen's strip; its id is the character id.</summary>
public sealed class CharacterTab : MenuTab
{
    public Card? card { get; set; }

    public async Task Render(CharacterTabViewModel model)
    {
        id = model.id;
        IsLocked = model.isLocked;
        if (card is not null)
            await card.Render(model.isLocked, model.sprite, null, model.text);
        SetInteractable(!model.isLocked);
    }

    /// <summary>Unlocks the card's look, plays the tab's unlocking, then unlocks the tab.</summary>
    public override async Task ShowUnlocking()
    {
        card?.Lock(false);
        await base.ShowUnlocking();
        Lock(false);
    }

    /// <summary>The tab's own lock and the card's locked look.</summary>
    public override void Lock(bool locked)
    {
        base.Lock(locked);
        card?.Lock(locked);
    }
}
