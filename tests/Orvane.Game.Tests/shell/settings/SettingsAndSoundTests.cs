/*
 * Checks the settings screen's links, support mail and account deletion, and the sound volumes
 * that come from stored preferences. The settings tests act on the rig's buttons and read what
 * would have been opened from its browser's Opened list. The constructor initialises the settings
 * with PlayerId first, since the forms carry it. The sound tests call Sound to start a
 * SoundManager over a chosen preference store, then read the host's mixer or route a speaker
 * through it.
 */
using Orvane.Engine;
using Orvane.Engine.Audio;
using Orvane.Game.Tests.support;
using Orvane.Game.Tests.shell.support;
using Orvane.Platform.Preferences;
using Orvane.Tessary;
using Orvane.Game.Tests.shell.deeplinks;
using Orvane.Game.Tests.shell.focus;
using Orvane.Game.Tests.shell.@lock;
using Orvane.Game.Tests.shell.menu;
using Orvane.Game.Tests.shell.menu.start;
using Orvane.Game.Tests.shell.navigation;
using Orvane.Game.Tests.shell.network;
using Orvane.Game.Tests.shell.splash;
using Orvane.Game.Tests.shell.transitions;

namespace Orvane.Game.Tests.shell.settings;

public sealed class SettingsAndSoundTests : IDisposable
{
    /// <summary>
    /// The space, ampersand and equals sign would each damage a query string if they were not
    /// escaped.
    /// </summary>
    private const string PlayerId = "A1 B&C=D";

    private readonly ShellHost _shell = new();
    private readonly SettingsRig _rig;

    public SettingsAndSoundTests()
    {
        _rig = new SettingsRig(_shell);
        _rig.Settings.Init(PlayerId, null, "https://play.thornvale.example/responsible?id=1");
    }

    public void Dispose() => _shell.Dispose();

    private AudioMixer Mixer => _shell.Host.Audio.Mixer;

    [Fact]
    public void SoundManager_FreshInstall_MusicAtMinus6AndEffectsAt0()
    {
        Sound(_rig.Preferences);

        Assert.Equal((-6f, 0f), (Mixer.GetVolume("Music"), Mixer.GetVolume("FX")));
    }

    [Fact]
    public void SoundManager_MusicSwitchedOffThenRestart_StartsAtMinus80()
    {
        using var data = new TempFolder();
        var store = new JsonPreferenceStore(data.Path);
        store.SetInt(SoundManager.MusicKey, 0);
        // The value must be saved to the folder, because a second store object reads it back
        // there, as after a restart.
        store.Save();

        Sound(new JsonPreferenceStore(data.Path));

        // Only the music key was stored, so effects keep their default of 0.
        Assert.Equal((-80f, 0f), (Mixer.GetVolume("Music"), Mixer.GetVolume("FX")));
    }

    [Theory]
    [InlineData(SoundManager.SoundGroup.Music, true)]
    [InlineData(SoundManager.SoundGroup.FX, false)]
    public void SoundSettingsInjector_RoutesToItsGroupOrLogsAMissingOne(SoundManager.SoundGroup group, bool exists)
    {
        Sound(_rig.Preferences);
        var mixer = _shell.Host.Audio.Mixer;
        var logged = new List<string>();
        var sourceObject = new GameObject(_shell.Host, "Speaker");
        // The injector picks its group when it is activated, so the group and the log must be set
        // while the speaker is inactive.
        sourceObject.SetActive(false);
        var source = sourceObject.AddComponent<AudioSource>();
        var injector = sourceObject.AddComponent<SoundSettingsInjector>();
        injector.currentSoundGroup = group;
        injector.log = logged.Add;
        // The second row swaps its group for 99. C# lets an enum hold a number with no member, and
        // such a value prints as the bare number, hence "99" in the expected message.
        if (!exists)
            injector.currentSoundGroup = (SoundManager.SoundGroup)99;

        sourceObject.SetActive(true);

        Assert.Equal(exists ? mixer.GetGroup("Music") : null, source.Output);
        Assert.Equal(exists ? [] : ["Assigned 99 group does not exist!"], logged);
    }

    [Fact]
    public void SupportMail_SubjectWithSpaces_IsEscapedAndTheBodyEndsWithTheId()
    {
        var mail = _rig.Settings.supportButton!;
        mail.SupportEmail = "support@thornvale.example";
        mail.EmailSubject = "Help me please";
        mail.EmailContent = "Hi";
        mail.Init(PlayerId);

        mail.ContactUsClick();

        string link = Assert.Single(_rig.Browser.Opened);
        Assert.StartsWith("mailto:support@thornvale.example?subject=Help%20me%20please&body=Hi", link);
        // The text "ID: A1 B&C=D" must arrive as ID%3A%20A1%20B%26C%3DD; a bare ampersand would
        // end the body after "A1 B".
        Assert.EndsWith(Uri.EscapeDataString("ID: " + PlayerId), link);
        // In a mailto link a plus sign is a literal plus, so spaces have to be written as %20.
        Assert.DoesNotContain("+", link);
    }

    [Fact]
    public void SupportMail_AddressThatIsNotPlain_OpensNothing()
    {
        var mail = _rig.Settings.supportButton!;
        // Placed in a link as it stands, this address would add a second recipient through its own
        // query.
        mail.SupportEmail = "support@thornvale.example?cc=someone@else.example";

        mail.ContactUsClick();

        Assert.Empty(_rig.Browser.Opened);
    }

    [Fact]
    public void Forms_CarryThePlayerIdEscaped()
    {
        var settings = _rig.Settings.settings;

        // The space becomes %20, the ampersand %26 and the equals sign %3D, so the id stays one
        // value. BuildLink gives the address without opening it.
        Assert.Equal($"{settings.SupportFormAddress}?{settings.PlayerIdField}=A1%20B%26C%3DD", _rig.Settings.supportRedirectButton!.BuildLink());
        Assert.Equal($"{settings.DeletionFormAddress}?ticket_form_id={settings.DeletionFormId}&{settings.RequestTypeField}=account_deletion&{settings.PlayerIdField}=A1%20B%26C%3DD",
            _rig.Settings.deleteRedirectButton!.BuildLink());
    }

    [Fact]
    public void Deletion_Declined_OpensNothingAndASecondTryWiresOneConfirm()
    {
        int deleted = 0;
        _rig.Settings.OnAccountDelete += () => deleted++;

        // The delete button opens the confirm popup first; nothing reaches the browser until that
        // is accepted.
        _shell.Run(_rig.Settings.deleteRedirectButton!.OnClick.Invoke);
        _shell.Frames(1);
        Assert.True(_rig.Confirm.GameObject.ActiveSelf);
        _shell.Run(_rig.Confirm.cancelButton!.OnClick.Invoke);
        _shell.Frames(1);
        Assert.False(_rig.Confirm.GameObject.ActiveSelf);
        Assert.Empty(_rig.Browser.Opened);

        // If the declined try had left its handler on the confirm button, this one would delete
        // twice and open two pages.
        _shell.Run(_rig.Settings.deleteRedirectButton.OnClick.Invoke);
        _shell.Frames(1);
        _shell.Run(_rig.Confirm.confirmButton!.OnClick.Invoke);
        _shell.Frames(1);
        Assert.True(_rig.Loading.GameObject.ActiveSelf);
        // The loading popup is up while the deletion runs; these frames let it finish before the
        // results are read.
        _shell.Frames(40);

        Assert.Empty(_shell.Errors);
        Assert.Equal(1, deleted);
        Assert.Single(_rig.Browser.Opened);
        Assert.False(_rig.Loading.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("https://thornvale.example/terms", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    public void Links_OnlyHttpAddressesOpen(string address, bool opened)
    {
        // Replaces the terms address in a copy of the settings record, leaving the other values as
        // they were.
        _rig.Settings.settings = _rig.Settings.settings with { TermsAndConditionAddress = address };

        _rig.Settings.TermsAndConditionClick();

        // The browser's list starts empty for each row, so a refused scheme leaves the count at 0.
        Assert.Equal(opened, _rig.Browser.Opened.Count == 1);
    }

    /// <summary>
    /// Starts a SoundManager over the given store. The object is inactive while the store is
    /// assigned, because the manager would otherwise wake without it, and one frame runs before
    /// callers read the mixer.
    /// </summary>
    private void Sound(IPreferenceStore preferences)
    {
        var soundObject = new GameObject(_shell.Host, "Sound");
        soundObject.SetActive(false);
        soundObject.AddComponent<SoundManager>().preferences = preferences;
        soundObject.SetActive(true);
        _shell.Frames(1);
    }
}
