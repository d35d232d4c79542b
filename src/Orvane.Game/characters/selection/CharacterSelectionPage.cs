using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The character screen: a scrolling strip of character cards and the page of the selected character. It renders
/// what its logic gives it, re-raises the character page's taps, and plays the page's purchase results.
/// </summary>
public sealed class CharacterSelectionPage : MenuTabs
{
    public CharacterPageUIManager? characterPageUIManager { get; set; }

    /// <summary>The object new character tabs are copied from.</summary>
    public Func<GameObject, CharacterTab>? tabTemplate { get; set; }

    /// <summary>Where new tabs go.</summary>
    public GameObject? tabsParent { get; set; }

    public float timeToWaitTilExitPageNoTutorial { get; set; } = 1f;

    public ScrollRect? tableScroller { get; set; }

    public float scrollToItemTime { get; set; } = 0.3f;

    public Func<float, float> scrollToItemAnimationCurve { get; set; } = t => t;

    public float delayBeforeDestroyingPage { get; set; } = 0.5f;

    /// <summary>The challenge-offer stickers the shop puts on this screen.</summary>
    public StickerContainer? stickerContainer { get; set; }

    /// <summary>Where the pages keep what the player has seen.</summary>
    public Platform.Preferences.IPreferenceStore? preferences { get; set; }

    /// <summary>Where the shown character's model stands.</summary>
    public CharacterStage? stage { get; set; }

    public UIEvent OnSelected { get; } = new();
    public UIEvent OnNonInteractive { get; } = new();
    public UIEvent OnCharacterSwitchStart { get; } = new();
    public UIEvent OnCharacterSwitchEnd { get; } = new();
    public UIEvent OnCharacterLiveopInProgress { get; } = new();
    public UIEvent FinishedChallengeAnimationCompleted { get; } = new();
    public UIEvent InfoButtonPressed { get; } = new();
    public UIEvent OnActiveTutorial { get; } = new();
    public UIEvent OnNoTutorial { get; } = new();
    public UIEvent OnScriptedChallenge { get; } = new();
    public UIEvent OnNonScriptedChallenge { get; } = new();
    public UIEvent OnLiveopActive { get; } = new();
    public UIEvent OnLiveopNotActive { get; } = new();
    public UIEvent OnLiveopEnded { get; } = new();
    public UIEvent OnCompletedChallenge { get; } = new();

    /// <summary>A character was chosen, with the seconds to wait before leaving the screen.</summary>
    public event Action<string, float>? OnCharacterSelection;

    /// <summary>A challenge-offer sticker was tapped: its id, the sticker and whether it is locked.</summary>
    public event Action<string, Sticker, bool>? OnStickerClicked;

    /// <summary>The step button was tapped, with the progress animation's seconds.</summary>
    public event Action<float>? OnPurchaseStepClicked;

    public CharacterSelectionViewModel? viewModel { get; private set; }

    /// <summary>The page shown now, or none.</summary>
    public CharacterPage? currentPage { get; private set; }

    /// <summary>The page switch in progress, for callers that wait for the screen to settle.</summary>
    public Task PageSwitch { get; private set; } = Task.CompletedTask;

    public IEnumerable<CharacterTab> CharacterTabs => tabs.OfType<CharacterTab>();

    protected override void Awake()
    {
        base.Awake();
        if (stickerContainer is not null)
            stickerContainer.OnStickerClick += (id, sticker, locked) => OnStickerClicked?.Invoke(id, sticker, locked);
    }

    public void RenderChallengeOfferSticker(IReadOnlyDictionary<string, object?> sticker, IReadOnlyList<IPackPopup> popups) =>
        stickerContainer?.Render([sticker], popups);

    public Sticker? FindStickerItem(string id) => stickerContainer?.FindStickerItem(id);

    public void TriggerInteractable(bool isInteractable) => stickerContainer?.TriggerInteractable(isInteractable);

    public void Render(CharacterSelectionViewModel model)
    {
        viewModel = model;
        GameObject.SetActive(true);
        (model.isTutorial ? OnActiveTutorial : OnNoTutorial).Invoke();
        RenderTabs(model);
        OpenDefaultPage(model);
    }

    /// <summary>Leaving the screen: the shown page goes at once.</summary>
    public void OnExitPage()
    {
        RemoveCurrentPage(0f).Forget(Host);
    }

    public new void SetInteractable(bool flag)
    {
        base.SetInteractable(flag);
        characterPageUIManager?.SetInteractable(flag);
        SetAllTabsNonInteractive(!flag);
    }

    /// <summary>All tabs off, or each on exactly when it is not locked.</summary>
    public void SetAllTabsNonInteractive(bool flag)
    {
        if (flag)
            OnNonInteractive.Invoke();
        foreach (var tab in CharacterTabs)
            tab.SetInteractable(!tab.IsLocked && !flag);
    }

    protected override void _OnTabSelected(MenuTab selectedTab)
    {
        base._OnTabSelected(selectedTab);
        PageSwitch = RenderPage(selectedTab.id);
        PageSwitch.Forget(Host);
    }

    /// <summary>The page's select button: the model's selection, then the choice and the screen's selected event.</summary>
    public void OnCharacterSelected()
    {
        characterPageUIManager?.GetCurrentCharacter()?.Select();
        if (GetCurrentTab() is { } tab)
            OnCharacterSelection?.Invoke(tab.id, timeToWaitTilExitPageNoTutorial);
        OnSelected.Invoke();
    }

    public void PurchaseStepClicked(float seconds) => OnPurchaseStepClicked?.Invoke(seconds);

    public async Task UpdateMilestoneBarAfterPurchase(SelectionPageCharacterViewModel characterModel)
    {
        UpdateCharacterViewModel(characterModel);
        if (currentPage is { } page && characterModel.characterLiveopViewModel is { } challenge)
            await page.FillMilestoneBarToNewScore(challenge);
    }

    public Task UpdateChallengeAfterPurchase() => currentPage?.UpdateChallengeAfterPurchaseStep() ?? Task.CompletedTask;

    public void ChallengeCompleted() => currentPage?.CompleteChallenge().Forget(Host);

    public void PurchaseCompleted() => currentPage?.ProgressCompleted();

    public void PurchaseFailed() => currentPage?.ProgressFailed();

    /// <summary>Shows the challenge's tokens as the device holds them.</summary>
    public void ShowTokens(long tokens) => currentPage?.UpdateAnimalTokensCurrency(tokens, true);

    /// <summary>The shown page's balance; its text changes at once only for removed tokens (gains fly in).</summary>
    public void UpdateLiveopCurrencyInCharacterPage(long amount, bool added) => currentPage?.UpdateAnimalTokensCurrency(amount, !added);

    public void UpdateCharacterViewModel(SelectionPageCharacterViewModel characterModel)
    {
        if (viewModel is not null)
            viewModel.charactersData[characterModel.id] = characterModel;
    }

    public void OnEnteredLiveopGracePeriod() => currentPage?.EnteredGracePeriod();

    public void OnChallengeInfoPopupDeactivated() => currentPage?.OnInfoPopupDeactivated();

    public void OnAnimalLiveopEnded(CharacterSelectionViewModel model)
    {
        OnLiveopEnded.Invoke();
        Render(model);
    }

    public RectTransform? GetChallengeFlyingTokensDestination() => currentPage?.GetChallengeFlyingTokensDestination();

    public Counter? GetChallengeVcCounter() => currentPage?.GetChallengeVcCounter();

    // Tabs are reused by position: the one at i shows the id now at i; those beyond the list go.
    private void RenderTabs(CharacterSelectionViewModel model)
    {
        var ids = model.characterCardsOrderIds;
        for (int i = 0; i < ids.Count; i++)
        {
            if (i >= tabs.Count && tabTemplate is { } make && tabsParent is { } parent)
                AddTab(make(parent));
            if (i < tabs.Count && tabs[i] is CharacterTab tab && model.charactersData.TryGetValue(ids[i], out var entry))
                tab.Render(new CharacterTabViewModel { id = entry.id, isLocked = entry.isLocked, sprite = entry.sprite, text = entry.text }).Forget(Host);
        }
        while (tabs.Count > ids.Count)
        {
            var surplus = tabs[^1];
            tabs.RemoveAt(tabs.Count - 1);
            surplus.GameObject.Destroy();
        }
    }

    private void OpenDefaultPage(CharacterSelectionViewModel model)
    {
        if (GetTab(model.defaultCharacterToShowId) is not { } tab)
            return;
        if (tab.IsSelected())
        {
            PageSwitch = RenderPage(tab.id);
            PageSwitch.Forget(Host);
        }
        else
        {
            tab.Select(dummyClick: true);
        }
        if (tableScroller is not null)
            ScrollerHelper.ScrollToItem(tableScroller, tab.GameObject.RectTransform, scrollToItemTime, scrollToItemAnimationCurve);
    }

    private async Task RenderPage(string id)
    {
        if (viewModel is not { } model)
            return;
        OnCharacterSwitchStart.Invoke();
        if (model.isChallengeInProgress)
            OnCharacterLiveopInProgress.Invoke();
        (model.isScriptedChallenge ? OnScriptedChallenge : OnNonScriptedChallenge).Invoke();
        if (!model.charactersData.TryGetValue(id, out var entry) || characterPageUIManager is not { } loader)
            return;
        await RemoveCurrentPage(delayBeforeDestroyingPage);
        var page = await loader.InstantiateNewCharacterPage(entry.pageAssetName);
        if (page is null)
            return;
        page.preferences = preferences;
        page.OnProgressClicked.AddListener(PurchaseStepClicked);
        page.OnSelectCharacterClick.AddListener(OnCharacterSelected);
        page.OnFinishedChallengeAnimationCompleted.AddListener(FinishedChallengeAnimationCompleted.Invoke);
        page.OnInfoButtonPressed.AddListener(InfoButtonPressed.Invoke);
        page.OnLiveopActive.AddListener(OnLiveopActive.Invoke);
        page.OnLiveopNotActive.AddListener(OnLiveopNotActive.Invoke);
        page.OnCompletedChallenge.AddListener(OnCompletedChallenge.Invoke);
        currentPage = page;
        await page.Render(new CharacterPageViewModel
        {
            CharacterLiveopViewModel = entry.characterLiveopViewModel,
            IsSelected = entry.isSelected,
            IsTutorial = model.isTutorial,
            DynamicImages = entry.images,
        }, model.liveopTimer);
        await ShowModel(loader, page, entry);
        OnCharacterSwitchEnd.Invoke();
    }

    // The page's model stands on the stage, spun by drags over the page's model area; a model that does not load
    // leaves the page without one.
    private async Task ShowModel(CharacterPageUIManager loader, CharacterPage page, SelectionPageCharacterViewModel entry)
    {
        if (stage?.characters is not { } models)
            return;
        try
        {
            await models.SetCharacter(entry.modelAssetName, turnOn: true);
        }
        catch (Exception e)
        {
            GameLog.Characters.LogWarning("character model \"{ModelAssetName}\" not shown: {Reason}", entry.modelAssetName, e.Message);
            return;
        }
        if (models.GetCurrentCharacter() is not { } shown || currentPage != page)
            return;
        loader.Hold(shown);
        var rotator = shown.GetComponent<Rotator>() ?? shown.GameObject.AddComponent<Rotator>();
        if (page.GetComponentInChildren<CharacterUI>() is { } holder)
        {
            holder.rotator = rotator;
            holder.Render(shown, entry.isLocked, false);
        }
        if (page.GetComponentInChildren<RotatorDragArea>() is { } area)
            area.target = rotator;
    }

    private async Task RemoveCurrentPage(float delay)
    {
        if (currentPage is null)
            return;
        if (delay > 0f)
            await Delay(delay);
        if (currentPage is not { } page)
            return;
        currentPage = null;
        characterPageUIManager?.Forget(page);
        page.RemoveAllListeners();
        page.GameObject.Destroy();
    }
}
