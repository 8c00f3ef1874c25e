using Corvella.Engine;
using Corvella.Engine.Nodes;
using Corvella.Engine.Scenes;
using Corvella.Game.Configuration;
using Corvella.Game.Model;
using Corvella.Game.Persistence;
using Corvella.Game.Resources;
using Corvella.Game.Services;
using Corvella.Game.Texts;
using Corvella.Game.UI.Boosters;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Features;
using Corvella.Game.World;
using Vantora.Common.Table;

namespace Corvella.Game.Scenes;

/// <summary>
/// A development scene: a new world from the tables (never saved) with the mall, the HUD and the screens' root,
/// for looking at the HUD (<c>--scene Hud</c>) and at one of its screens (<c>--scene Hud.ConfigurationUI</c>).
/// </summary>
public static class HudScene
{
    public const string Name = "Hud";

    /// <summary>The scene names: the HUD alone, then one per screen opened over it.</summary>
    public static IEnumerable<string> Names => HudPrefabs.Names.Concat(BoosterScreenPrefabs.Names).Concat(DailyRewardPrefabs.Names)
        .Concat(ResearchPrefabs.Names).Concat(MissionScreenPrefabs.Names).Concat(ShopPrefabs.Names).Concat(MailPrefabs.Names).Concat(MailPrefabs.ShortNames).Concat(TutorialPrefabs.Names).Concat(WorldMapPrefabs.Names).Concat(WorldMapSamples.Views).Concat(TradeUpPrefabs.Names).Select(static n => Name + "." + n).Prepend(Name);

    /// <param name="userLanguage">The user's language code (the host's system language); the screens take it as a first start would.</param>
    public static void Register(App app, string? userLanguage)
    {
        ArgumentNullException.ThrowIfNull(app);
        foreach (var name in Names)
        {
            var screen = name == Name ? null : name[(Name.Length + 1)..];
            app.Scenes.Register(name, (SceneContext context) =>
            {
                // Built once the scene's root is in the tree, as the world root expects.
                var loader = new Node("HudLoader");
                context.Root.AddChild(loader);
                loader.AddComponent(new Loader(app, context.Root, screen, userLanguage));
            });
        }
    }

    private static WorldModel NewWorld()
    {
        var world = new WorldModel(0);
        world.CurrentRegion.Cash.SetAmount(12_345);
        world.Gem.SetAmount(250);
        world.Exp.SetAmount(40);
        return world;
    }

    /// <summary>The HUD over a new world (or the one <paramref name="make"/> gives), with the screen named opened over it.</summary>
    public static void Build(App app, Node root, string? screen, string? userLanguage, Func<WorldModel>? make = null)
    {
        if (TableLocator.StringDataTable is null)
        {
            TableLocator.LoadAll();
        }

        // A given world keeps its own balances; a new one gets sample amounts for the counters to show.
        var world = make?.Invoke() ?? NewWorld();
        // The scene saves nothing, so its settings stay in memory and leave no folder behind.
        var store = ConfigurationStore.InMemory(() => userLanguage, new NoTarget(), new EngineGameLog(app.Log));
        store.Init();
        WorldText.Language = store.Data!.Language;
        // A look at the screens over a new world: no return to the game, which would offer its own popups first.
        WorldScene.Build(root, new InMemoryWorldSaves(world), static w =>
        {
            w.SavingEnabled = false;
            w.HandlesReturn = false;
        });
        if (!app.Resources.HasPrefab(HudPrefabs.HudPath))
        {
            ScreenPrefabs.Register(app);
            HudPrefabs.Register(app);
            StaffScreenPrefabs.Register(app);
            BoosterScreenPrefabs.Register(app);
            DailyRewardPrefabs.Register(app);
            ResearchPrefabs.Register(app);
            MissionScreenPrefabs.Register(app);
            ShopPrefabs.Register(app);
            MailPrefabs.Register(app);
            TutorialPrefabs.Register(app);
            WorldMapPrefabs.Register(app);
            TradeUpPrefabs.Register(app);
        }

        var texts = new Localization(() => store.Data!.Language, new EngineGameLog(app.Log));
        MissionTexts.Localize = texts.Get;
        HudServices.Current = new HudServices { World = () => world, Configuration = store };
        HudPrefabs.CreateHud(app, root);
        Game.UI.Common.UI.Create(root, new UIServices { Localization = texts, World = () => world, Analytics = new LogAnalytics(app.Log) });
        Game.Startup.RewardedAdSetup.InstallOnce(app, store, () => world, new EngineGameLog(app.Log));
        if (screen is not null)
        {
            root.AddComponent(new OpenOnce(screen));
        }
    }

    private sealed class Loader(App app, Node root, string? screen, string? userLanguage) : Component
    {
        protected override void Update()
        {
            Node.Destroy();
            Build(app, root, screen, userLanguage, TradeUpSamples.WorldFor(screen));
        }
    }

    private sealed class OpenOnce(string screen) : Component
    {
        protected override void Update()
        {
            OpenWithSample(screen);
            Destroy();
        }
    }

    /// <summary>Opens the screen; the result popups get a sample of what they report, so they show it as in play.</summary>
    private static void OpenWithSample(string screen)
    {
        switch (screen)
        {
            case nameof(DailyRewardUI):
                DailyRewardUI.Show();
                break;
            case nameof(Game.UI.Tutorial.TutorialUI) when HudServices.Current.World() is { } world:
                // The first lesson as a new player sees it once the opening story has played.
                world.Tutorial.MarkIntroEnded();
                Game.UI.Tutorial.TutorialManager.Init();
                break;
            case nameof(ItemPopup):
                ItemPopup.Show(new RewardItem(BelongingType.GEM, null, 50));
                break;
            case nameof(InstantItemResultUI):
                InstantItemResultUI.Show(BelongingType.CASH, 1_234_567);
                break;
            case nameof(UseBoosterResultUI) when TableLocator.ItemTable?.Values?.FirstOrDefault(i => i.Type == ItemType.Booster) is { Id: { } booster }:
                UseBoosterResultUI.Show(booster, GameTime.Now + (45 * 60));
                break;
            case nameof(Game.UI.Features.ADBoosterUI) when HudServices.Current.World() is { } world:
                world.CurrentMallAdBooster.Extend();
                world.Inventory.AddItem(ItemDescriptor.ADSkipTicketItemId, 1);
                Game.UI.Common.UI.Open(screen);
                break;
            case nameof(Game.UI.Mail.MailBoxUI) or nameof(Game.UI.Mail.MailDetailUI) or "MailBox" or "MailDetail":
                OpenMailSample(screen);
                break;
            case nameof(BoosterUI) or nameof(BoosterOverviewUI):
                BoosterSamples.Open(screen);
                break;
            case nameof(Game.UI.Features.AbsenceProfitUI) or nameof(Game.UI.Features.AbsenceProfitADBonusUI) when HudServices.Current.World() is { } world:
                AwaySample(world);
                Game.UI.Common.UI.Open(screen);
                break;
            default:
                if (!MissionSamples.Open(screen) && !StoreSamples.Open(screen) && !ShopSamples.Open(screen) && !WorldMapSamples.Open(screen) && !TradeUpSamples.Open(screen))
                {
                    Game.UI.Common.UI.Open(screen);
                }

                break;
        }
    }

    /// <summary>The mailbox over a sample postbox; the detail shows its pinned mail with rewards.</summary>
    private static void OpenMailSample(string screen)
    {
        var world = HudServices.Current.World;
        var mail = new Services.Mail.MailService(new SamplePostbox(GameTime.Now), new EngineGameLog(Game.UI.Common.UI.Instance!.App!.Log), static _ => Task.Delay(Timeout.Infinite), world);
        ScreenScope.Current.Mail = mail;
        _ = mail.FetchMails();
        Game.UI.Mail.MailBoxUI.Show();
        if (screen is nameof(Game.UI.Mail.MailDetailUI) or "MailDetail")
        {
            _ = Game.UI.Mail.MailDetailUI.ShowAsync(mail.Mails[0]);
        }
    }

    /// <summary>Two staffed stores that earned for two hours and a quarter while the player was away.</summary>
    private static void AwaySample(WorldModel world)
    {
        var mall = world.CurrentMall;
        world.CurrentRegion.Cash.Add(1_000);
        mall.OpenNextStore();
        mall.OpenNextStore();
        foreach (var row in world.CurrentRegion.Descriptor.Employee?.Values.Take(3) ?? [])
        {
            world.CurrentRegion.GetOrAddEmployee(row.Id!);
        }

        mall.PlaceStaff();
        mall.TouchLeaveTime();
        GameTime.SetServerTime(GameTime.Now.ToDateTime().AddMinutes(135));
        world.AccumulateAbsenceProfit();
    }

    private sealed class NoTarget : IDeviceSettingsTarget
    {
        public void ApplyVolumes(float music, float effects)
        {
        }

        public void ApplyRenderScale(float scale)
        {
        }
    }
}
