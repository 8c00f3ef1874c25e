/*
 * Builds a node carrying the rewarded-ad component and hands it to the scene system to keep alive.
 * The game's entry point takes settings, volumes and date from the host and the sound manager,
 * then passes them to the general overload, which does the building. Development scenes can go
 * through the once-only entry, which reuses an existing instance and otherwise supplies silent
 * volumes and a fixed date.
 */
using Corvella.Game.Configuration;
using Corvella.Engine;
using Corvella.Engine.Nodes;
using Corvella.Game.Model;
using Corvella.Game.Persistence;
using Corvella.Game.Services;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Features;
using Corvella.Game.World;

namespace Corvella.Game.Startup;

/// <summary>Makes the rewarded-ad service on a node kept alive across scenes, over the desktop's advert break.</summary>
public static class RewardedAdSetup
{
    public const string NodeName = "RewardedAd";

    /// <summary>The game's service: the host's settings ("Ads:..."), the sound manager's volumes, the device settings.</summary>
    public static RewardedAdBehaviour Install(App app, IGameHost host, SoundManager sound, ConfigurationStore config, Func<WorldModel?> world, IGameLog log)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(sound);
        ArgumentNullException.ThrowIfNull(config);
        // Only exactly eight ASCII digits replace the static id: "12345678" is taken, while
        // "1234567", "1234567a" or a missing setting leaves the current value in place.
        if (host.Setting("Ads:AppId") is { Length: 8 } appId && appId.All(char.IsAsciiDigit))
        {
            RewardedAdBehaviour.AppId = appId;
        }

        // The option and date are lambdas, evaluated at each call: an option reads as false while
        // the configuration has no data, and the date follows the host's clock past midnight.
        return Install(app, AdBreakSettings.From(host.Setting), new SoundVolumes(sound), o => config.Data is not null && config.GetOption(o), world, () => host.LocalNow().Date, log);
    }

    /// <summary>A service over the advert break with the parts given (the development scenes pass silent volumes).</summary>
    public static RewardedAdBehaviour Install(
        App app,
        AdBreakSettings settings,
        IAdVolumes volumes,
        Func<ConfigurationOption, bool> setting,
        Func<WorldModel?> world,
        Func<DateTime> localToday,
        IGameLog log)
    {
        ArgumentNullException.ThrowIfNull(app);
        var node = new Node(NodeName);
        var service = node.AddComponent(new RewardedAdBehaviour(new RewardedAdServices
        {
            Client = new AdBreakMediationClient(settings),
            Volumes = volumes,
            Setting = setting,
            World = world,
            ShowConsentOffer = static advert => ConcentTargetedADOfferUI.Show(advert),
            LocalToday = localToday,
            Log = log,
        }));
        app.Scenes.KeepAlive(node);
        return service;
    }

    /// <summary>For a development scene without sound: the default advert break, once per process.</summary>
    public static RewardedAdBehaviour InstallOnce(App app, ConfigurationStore config, Func<WorldModel?> world, IGameLog log)
    {
        ArgumentNullException.ThrowIfNull(config);
        // With an instance present, the arguments go unused. A new one gets a constant date, so
        // its day never changes, and reads options without the check for loaded data.
        return RewardedAdBehaviour.Instance ?? Install(app, new AdBreakSettings(), new SilentVolumes(), config.GetOption, world, static () => new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Unspecified), log);
    }

    /// <summary>
    /// Discards volume changes, so a scene needs no sound manager.
    /// </summary>
    private sealed class SilentVolumes : IAdVolumes
    {
        public void ChangeBGMVolume(float volume, bool force)
        {
        }

        public void ChangeEffectVolume(float volume, bool force)
        {
        }
    }

    private sealed class SoundVolumes(SoundManager sound) : IAdVolumes
    {
        public void ChangeBGMVolume(float volume, bool force) => sound.ChangeBGMVolume(volume, force);

        public void ChangeEffectVolume(float volume, bool force) => sound.ChangeEffectVolume(volume, force);
    }
}
