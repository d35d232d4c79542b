/*
 * Checks where road models are loaded from, which model receives the road's moments, how the menu
 * tab shows a challenge and how a model plays its sounds. The loading tests wire a real
 * AssetRegistry into Utils.Addressables, then call CharacterManager.SetCharacter and run frames
 * until the load has ended. From there a moment raised on the loaded character picks one of its
 * clips and plays it through the mixer group the manager was given. The other tests build their
 * objects directly, without the registry.
 */
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Audio;
using Orvane.Game.Tests.characters.support;
using Orvane.Game.Tests.transport.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.characters.scene;

/// <summary>Where road models come from, and which model hears the road's moments.</summary>
public sealed class ModelSourceTests : IDisposable
{
    private readonly EngineLoop _loop = new();

    public void Dispose() => _loop.Dispose();

    [Theory]
    [InlineData("character_fox_model", true)]
    [InlineData("character_unknown_model", false)]
    [InlineData("../../etc/passwd", false)]
    [InlineData("/tmp/character_fox_model", false)]
    public void Addresses_OnlyRegisteredModelsLoad_AnythingElseFailsThatLoadAlone(string address, bool loads)
    {
        // The registry knows the addresses added by CharacterModels.Register, so unknown names and
        // path-like strings are expected to fail as lookups.
        var registry = new AssetRegistry(_loop.Host);
        CharacterModels.Register(registry);
        var utils = new GameObject(_loop.Host, "View utils").AddComponent<Utils>();
        utils.Addressables = new RegistryAssets(registry);
        var manager = new GameObject(_loop.Host, "CharacterManager").AddComponent<CharacterManager>();
        _loop.Frames(1);

        var load = _loop.Start(() => manager.SetCharacter(address, turnOn: true));
        _loop.Frames(30);

        // A refused address must show in three ways: the task does not succeed, no character
        // becomes current and no child object is left under the manager.
        Assert.Equal(loads, load.IsCompletedSuccessfully);
        Assert.Equal(loads, manager.currentCharacter is not null);
        Assert.Equal(loads ? 1 : 0, manager.GameObject.Transform.ChildCount);
    }

    [Fact]
    public async Task SwappedModel_TheOldOneHearsNoMoreMoments()
    {
        var player = new GameObject(_loop.Host, "Player").AddComponent<PlayerController>();
        var first = (await StandInModels.Build("first", player.GameObject))!.GetComponent<Character>()!;
        var second = (await StandInModels.Build("second", player.GameObject))!.GetComponent<Character>()!;
        var heard = new List<string>();
        first.OnCoinCollected += () => heard.Add("first");
        second.OnCoinCollected += () => heard.Add("second");

        // The second call must detach the first model, otherwise the one coin would be heard
        // twice.
        player.SetCharacter(first);
        player.SetCharacter(second);
        player.CoinCollected();

        Assert.Equal(["second"], heard);
    }

    [Fact]
    public async Task MenuTab_BadgeWithoutATimerHidesTheCountdown_ANewTimerReplacesTheOld()
    {
        var view = new GameObject(_loop.Host, "characters", ui: true);
        // Inactive while the holder, text and listeners are attached, so the tab does not start
        // without them.
        view.SetActive(false);
        var tab = view.AddComponent<CharacterSelectionMenuTab>();
        var holder = new GameObject("Countdown", view);
        tab.timerHolder = holder;
        tab.timerText = holder.AddComponent<Engine.UI.Text>();
        var badges = new List<string>();
        tab.OnChallengeBadge.AddListener(() => badges.Add("on"));
        tab.OnChallengeBadgeOff.AddListener(() => badges.Add("off"));
        view.SetActive(true);
        var old = new GameObject(_loop.Host, "Old").AddComponent<Vireo.Timer>();
        var fresh = new GameObject(_loop.Host, "Fresh").AddComponent<Vireo.Timer>();

        // With no timer the badge still comes on, but the countdown holder has to be hidden.
        await tab.RenderChallenge(null, null);
        bool shownWithout = holder.ActiveSelf;
        await tab.RenderChallenge(null, old);
        await tab.RenderChallenge(null, fresh);
        // Both timers are started after fresh has replaced old, so a tab still listening to old
        // would receive its 90 seconds as well as the 30 of fresh.
        old.StartTimer(90);
        fresh.StartTimer(30);
        _loop.Frames(2);
        tab.DisableChallenge();

        Assert.False(shownWithout);
        Assert.StartsWith("00:", tab.timerText.Value);
        // Each of the three RenderChallenge calls raises the badge again, even when it is already
        // on, and DisableChallenge raises the single off.
        Assert.Equal(["on", "on", "on", "off"], badges);
        Assert.False(holder.ActiveSelf);
    }

    [Theory]
    [InlineData(CharacterMoment.CoinCollected, CharacterSounds.Coin)]
    [InlineData(CharacterMoment.HitPerfect, CharacterSounds.Hit)]
    [InlineData(CharacterMoment.FallDown, CharacterSounds.Fall)]
    [InlineData(CharacterMoment.LevelComplete, CharacterSounds.LevelComplete)]
    public void LoadedModel_PlaysItsOwnSoundThroughTheLoadersGroup_AndFollowsThatGroupsSwitch(CharacterMoment moment, string sound)
    {
        var registry = new AssetRegistry(_loop.Host);
        CharacterModels.Register(registry);
        var utils = new GameObject(_loop.Host, "View utils").AddComponent<Utils>();
        utils.Addressables = new RegistryAssets(registry);
        var fx = _loop.Host.Audio.Mixer.GetGroup(AudioMixer.FxGroup);
        var manager = new GameObject(_loop.Host, "CharacterManager").AddComponent<CharacterManager>();
        // Set before the model is loaded, because the model's audio source is expected to take its
        // output from the manager.
        manager.audioMixerGroup = fx;
        _loop.Frames(1);
        _loop.Start(() => manager.SetCharacter("character_fox_model", turnOn: true));
        _loop.Frames(30);
        var played = (SilentAudioBackend)_loop.Host.Audio.Backend;
        var fox = manager.currentCharacter!;

        fox.Raise(moment);
        // Silencing the group does not stop the second sound from being played; it lowers its gain
        // to 0. That is why two plays are counted, one audible and one silent.
        _loop.Host.Audio.Mixer.SetVolume(AudioMixer.FxGroup, AudioMixer.SilentDecibels);
        fox.Raise(moment);

        Assert.Same(fx, fox.audioSource!.Output);
        Assert.Equal(2, played.Played.Count);
        Assert.All(played.Played, p => Assert.Same(CharacterSounds.For("character_fox")[sound], p.Clip));
        Assert.True(played.Played[0].Gain > 0f);
        Assert.Equal(0f, played.Played[1].Gain);
        // Fox and bear must have separate clips for the same sound, otherwise the check above
        // could pass with the wrong character's set.
        Assert.NotSame(CharacterSounds.For("character_bear")[sound], played.Played[0].Clip);
    }
}
