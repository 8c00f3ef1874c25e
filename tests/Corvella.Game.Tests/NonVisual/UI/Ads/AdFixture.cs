using Corvella.Engine.Audio;
using Corvella.Engine.Nodes;
using Corvella.Game.Model;
using Corvella.Game.Resources;
using Corvella.Game.Services;
using Corvella.Game.Startup;
using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;
using Corvella.Game.Tests.NonVisual.UI.Hud;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Features;
using Corvella.Game.World;

namespace Corvella.Game.Tests.NonVisual.UI.Ads;

/// <summary>
/// The HUD fixture with the game's sound manager on the harness's mixer and the rewarded-ad service, over the
/// desktop's advert break or over a recording client.
/// </summary>
public sealed class AdFixture : IDisposable
{
    /// <summary>The device's local date of the fixture: a player born in 2000 is 24, one born after October 2007 is under age.</summary>
    public static readonly DateTime Today = new(2024, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    public AdFixture(IAdsMediationClient? client = null, AdBreakSettings? settings = null)
    {
        Hud = new HudFixture();
        SoundBank.Install(Mixer);
        Sound = new SoundManager(Mixer, o => Hud.Store.GetOption(o), Log);
        Sound.Wake();
        if (client is null)
        {
            Service = RewardedAdSetup.Install(Hud.Harness.App, settings ?? new AdBreakSettings(), new Volumes(Sound), Hud.Store.GetOption, () => Hud.World, static () => Today, Log);
        }
        else
        {
            var node = new Node(RewardedAdSetup.NodeName);
            Service = node.AddComponent(new RewardedAdBehaviour(new RewardedAdServices
            {
                Client = client,
                Volumes = new Volumes(Sound),
                Setting = Hud.Store.GetOption,
                World = () => Hud.World,
                ShowConsentOffer = static advert => ConcentTargetedADOfferUI.Show(advert),
                LocalToday = static () => Today,
                Log = Log,
            }));
            Hud.Harness.App.Scenes.KeepAlive(node);
        }

        Hud.Step(2);
    }

    public HudFixture Hud { get; }

    public AudioMixer Mixer => Hud.Harness.App.Mixer;

    public SoundManager Sound { get; }

    public RewardedAdBehaviour Service { get; }

    public RecordingLog Log { get; } = new();

    public RecordingAnalytics Analytics => Hud.Analytics;

    public WorldModel World => Hud.World;

    public float Music => Volume(SoundBank.BgmMainBus);

    public float Effects => Volume(SoundBank.ButtonBus);

    public float Volume(string bus) => Mixer.TryGetBus(bus, out var found) ? found.Volume : throw new InvalidOperationException($"No bus {bus}.");

    /// <summary>A player who accepted the privacy policy and was born in the month given.</summary>
    public void Privacy(bool accepted, int year, int month = 1, bool questioned = false)
    {
        var record = World.Record.PrivacyNotice;
        record.PrivacyPolicyAccepted = accepted;
        record.YearOfBirth = year;
        record.MonthOfBirth = month;
        record.TargetAdQuestioned = questioned;
    }

    public void Dispose()
    {
        Service.Node.Destroy();
        Hud.Step();
        Hud.Dispose();
    }

    private sealed class Volumes(SoundManager sound) : IAdVolumes
    {
        public void ChangeBGMVolume(float volume, bool force) => sound.ChangeBGMVolume(volume, force);

        public void ChangeEffectVolume(float volume, bool force) => sound.ChangeEffectVolume(volume, force);
    }
}
