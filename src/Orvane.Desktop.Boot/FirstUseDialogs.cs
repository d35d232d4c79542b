using Orvane.Engine;
using Orvane.Platform.Share;
using Orvane.Platform.SignIn;
using Orvane.Platform.Store;
using Orvane.Vireo;

namespace Orvane.Desktop;

/// <summary>
/// The stand-ins' dialogs (the sign-in identity picker, the store's purchase confirmation, the share sheet): views the
/// first screen does not show, so each is built on the main thread the first time it is asked for, not at the start.
/// </summary>
internal sealed class FirstUseDialogs(GameHost host, Action<string> copy) : ISignInIdentityPicker, IPurchaseConfirmation, IShareDialog
{
    private SignInIdentityDialog? _identity;
    private PurchaseConfirmationDialog? _purchase;
    private ShareDialog? _share;

    public Task<SignInIdentity?> PickAsync(string provider, IReadOnlyList<SignInIdentity> identities) =>
        (_identity ??= SignInIdentityDialog.Build(host)).PickAsync(provider, identities);

    public Task<PurchaseAnswer> AskAsync(StoreProduct product) => (_purchase ??= PurchaseConfirmationDialog.Build(host)).AskAsync(product);

    public Task Show(ShareContent content)
    {
        if (_share is null)
        {
            _share = ShareDialog.Build(host);
            _share.Copy ??= copy;
        }
        return _share.Show(content);
    }
}
