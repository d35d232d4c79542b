/*
 * Holds the popups of a gallery screen and the ways they are opened, which go through one shared
 * Popups queue. GalleryScene opens them, while the two chain predicates render the same ChainStep
 * popup in turn, the first of them after a wait under the loader. GalleryStart opens the message
 * and then the confirmation as soon as its component starts. BackKeyRelay builds a stack from the
 * queue's push and pop events and hands a back press to its last entry. Both components do nothing
 * until Gallery or Queue is assigned.
 */
using Orvane.Engine;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Galleries;

internal sealed partial class PopupsGallery
{
    /// <summary>The gallery's popups and what its buttons do with them.</summary>
    internal sealed class GalleryScene(Popups queue)
    {
        /// <summary>
        /// Counts for the life of the scene and is not reset between chains, so if the first run
        /// shows steps 1 and 2, the next begins at 3.
        /// </summary>
        private int _chainSteps;

        public Popups Queue { get; } = queue;

        public required DynamicPopup Message { get; init; }

        public required ConfirmationItemPopUp Confirm { get; init; }

        public required TextPopup Text { get; init; }

        public required AreYouSurePopup Sure { get; init; }

        public required PopUp Overlay { get; init; }

        public required PopUp FirstQueued { get; init; }

        public required PopUp SecondQueued { get; init; }

        public required PopUp ChainStep { get; init; }

        /// <summary>
        /// Build uses this list both to fill the queue and to attach the close listeners, so a new
        /// popup has to be added here to get either.
        /// </summary>
        public IEnumerable<PopUp> All => [Message, Confirm, Text, Sure, Overlay, FirstQueued, SecondQueued, ChainStep];

        public Task OpenMessage()
        {
            Message.Render(true, true, MessageMarkup, StoreAddress, true, CountdownSeconds, false);
            return Queue.Open(Message);
        }

        /// <summary>
        /// The render is awaited first, so the price and prizes are in place before the popup
        /// opens.
        /// </summary>
        public async Task OpenConfirm()
        {
            await Confirm.Render(SamplePrice, false, "", [.. PrizeAddresses.Select(Prize)]);
            await Queue.Open(Confirm);
        }

        /// <summary>
        /// Opens first and renders afterwards, the reverse of the message and the confirmation.
        /// </summary>
        public async Task OpenText()
        {
            await Queue.Open(Text);
            Text.Render("tap and hold the play button for a better landing");
        }

        public async Task QueueTwo()
        {
            await Queue.Open(FirstQueued);
            await Queue.Open(SecondQueued);
        }

        /// <summary>
        /// The address doubles as the id because PrizePictures gives each picture its address as
        /// Id; the two must stay equal.
        /// </summary>
        private static IReadOnlyDictionary<string, object?> Prize(string address) => new Dictionary<string, object?>
        {
            [DynamicImageHolder.ID_KEY] = address,
            [DynamicImage.IMAGE_ADDRESS_KEY] = address,
        };

        /// <summary>Renders the chain's next step, numbered.</summary>
        public async Task<PopUp> RenderChainStep(string what)
        {
            _chainSteps++;
            await ChainStep.Render(null, $"Chain step {_chainSteps}: {what}", "Next");
            return ChainStep;
        }
    }

    /// <summary>The chain's first step: a pretend server call under the loader, then its popup.</summary>
    internal sealed class ChainRewardPredicate(GalleryScene gallery) : PredicateRender
    {
        /// <summary>
        /// Build lists the chain's steps by this string, so it has to match the name the predicate
        /// manager knows the class by.
        /// </summary>
        public const string Name = Tessary.PredicateManager.QualifiedNamespace + "." + nameof(ChainRewardPredicate);

        public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties) =>
            Task.FromResult(1);

        public override async Task<PopUp> Render(TriggerEventsManager.EventType eventsType)
        {
            await gallery.Queue.WithLoader(PretendServerCall());
            return await gallery.RenderChainStep("your reward arrived");
        }

        /// <summary>
        /// Waits through the host's Delay; the result only satisfies WithLoader and is dropped by
        /// Render.
        /// </summary>
        private async Task<bool> PretendServerCall()
        {
            await gallery.Queue.Host.Delay(ChainWorkSeconds);
            return true;
        }
    }

    /// <summary>The chain's second step.</summary>
    internal sealed class ChainNewsPredicate(GalleryScene gallery) : PredicateRender
    {
        public const string Name = Tessary.PredicateManager.QualifiedNamespace + "." + nameof(ChainNewsPredicate);

        public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties) =>
            Task.FromResult(1);

        public override Task<PopUp> Render(TriggerEventsManager.EventType eventsType) => gallery.RenderChainStep("today's news");
    }

    /// <summary>Opens the message and the spend confirmation when the gallery starts.</summary>
    internal sealed class GalleryStart : Behaviour
    {
        public GalleryScene? Gallery { get; set; }

        protected override void Start()
        {
            if (Gallery is { } gallery)
                Opening(gallery).Forget(Host);
        }

        private static async Task Opening(GalleryScene gallery)
        {
            await gallery.OpenMessage();
            await gallery.OpenConfirm();
        }
    }

    /// <summary>Sends Escape to the popup on top, as the shell's back-key manager will.</summary>
    internal sealed class BackKeyRelay : Behaviour
    {
        private readonly List<INavigateable> _stack = [];
        private Popups? _queue;

        public Popups? Queue
        {
            get => _queue;
            set
            {
                _queue = value;
                if (value is null)
                    return;
                value.OnPushNavigateable += _stack.Add;
                // The popped item is ignored and the last entry removed, which relies on popups
                // leaving in the reverse of the order they came.
                value.OnPopNavigateable += _ => _stack.RemoveAt(_stack.Count - 1);
            }
        }

        protected override void Update()
        {
            // The count check keeps a back press with no popup open from indexing an empty list.
            if (Input.BackPressed && _stack.Count > 0)
                _stack[^1].OnNavigation();
        }
    }
}
