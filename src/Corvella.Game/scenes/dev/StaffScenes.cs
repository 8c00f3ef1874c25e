using Corvella.Engine;
using Corvella.Engine.Nodes;
using Corvella.Engine.Scenes;
using Corvella.Game.Configuration;
using Corvella.Game.Model;
using Corvella.Game.Persistence;
using Corvella.Game.Resources;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Staff;
using Corvella.Game.World;
using Vantora.Common.Table;

namespace Corvella.Game.Scenes;

/// <summary>
/// Development scenes that open one staff screen over the mall ("Staff.EmployeeRecruitUI" and so on), with a
/// little staff, experience, gems and skill points so the screen has something to show; for window tests.
/// </summary>
/// <remarks>The world is the run's own one, so use them with a throw-away <c>--data-dir</c>.</remarks>
public static class StaffScenes
{
    public const string Prefix = "Staff.";

    public static IEnumerable<string> Names => StaffScreenPrefabs.Names.Select(n => Prefix + n);

    /// <param name="userLanguage">The user's language code (LANG), so the screens can be looked at in each one.</param>
    public static void Register(App app, string? userLanguage)
    {
        ArgumentNullException.ThrowIfNull(app);
        foreach (var name in Names)
        {
            var screen = name[Prefix.Length..];
            var language = ConfigurationData.LanguageFromSystem(userLanguage);
            app.Scenes.Register(name, (SceneContext context) => Build(app, context.Root, screen, language));
        }
    }

    private static void Build(App app, Node root, string screen, Language language)
    {
        WorldText.Language = language;
        MainScene.Build(root);
        ScreenPrefabs.Register(app);
        StaffScreenPrefabs.Register(app);
        var opener = new Node("Opener");
        root.AddChild(opener);
        opener.AddComponent(new Opener { Screen = screen, Root = root, App = app, Language = language });
    }

    private sealed class Opener : Component
    {
        private int frames;

        public string Screen { get; init; } = string.Empty;

        public Node Root { get; init; } = null!;

        public new App App { get; init; } = null!;

        public Language Language { get; init; }

        protected override void Update()
        {
            if (WorldBehaviour.Instance?.WorldModel is not { } world || ++frames < 20)
            {
                return;
            }

            Enabled = false;

            // Made once the world's nodes exist, so the screens are drawn over them.
            var screens = Engine.UI.Widgets.Stretch(new Node("Screens"));
            Root.AddChild(screens);
            Game.UI.Common.UI.Create(screens, new UIServices
            {
                Localization = new Localization(() => Language, new EngineGameLog(App.Log), () => TableLocator.StringDataTable),
                World = () => WorldBehaviour.Instance?.WorldModel,
            });
            Prepare(world);
            var first = world.CurrentRegion.Employees.Values.First();
            if (Screen == nameof(EmployeeDetailUI))
            {
                EmployeeDetailUI.Show(first.Descriptor);
                return;
            }

            if (Screen == nameof(EmployeeSlotUI))
            {
                EmployeeSlotUI.Show(first);
                return;
            }

            Game.UI.Common.UI.Open(Screen);
            if (Screen == nameof(EmployeeRecruitUI) && UIBase<EmployeeRecruitUI>.Instance is { } recruit)
            {
                recruit.StartDraw(0, world.CurrentRegion.RecruitCost(RegionModel.NormalRecruitId));
            }
            else if (Screen == nameof(SkillUI) && UIBase<SkillUI>.Instance is { } skills)
            {
                var root = skills.Node.FindInChildren("R01_SK_CROWD")?.GetComponent<SkillUIItem>();
                skills.SelectSkill(root);
            }
        }

        private static void Prepare(WorldModel world)
        {
            var region = world.CurrentRegion;
            world.Exp.Add(5000);
            world.Gem.Add(800);
            region.SkillPoint.Add(12);
            region.Cash.Add(1e9);
            var mall = world.CurrentMall;
            while (mall.OpenedStoreCount < 4 && mall.OpenedStoreCount < mall.Stores.Count)
            {
                mall.OpenNextStore();
            }

            var rows = region.Descriptor.Employee?.Values.Take(5).ToList() ?? [];
            foreach (var row in rows)
            {
                region.GetOrAddEmployee(row.Id!);
            }

            if (rows.Count > 0)
            {
                region.Employees[rows[0].Id!].Copies = 3;
                world.Skill.LearnSkill("R01_SK_CROWD");
            }
        }
    }
}
