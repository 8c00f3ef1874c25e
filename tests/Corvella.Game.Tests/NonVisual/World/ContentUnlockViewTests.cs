using Corvella.Engine.Animation;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.Resources;
using Corvella.Game.UI.Common;
using Corvella.Game.World;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.World;

/// <summary>The world with the HUD over it: locked buttons, and what happens at the moment their content unlocks.</summary>
public sealed class ContentUnlockViewTests : IDisposable
{
    private readonly List<string> sounds = [];
    private readonly WorldViewHarness h;
    private readonly HUD hud;

    public ContentUnlockViewTests()
    {
        h = WorldViewHarness.Create(
            world =>
            {
                world.CurrentRegion.Cash.SetAmount(1e9);
                world.CurrentMall.OpenNextStore();

                // The player has done the first two groups of lessons: the level-up and the mission lessons.
                TestWorld.CompleteTutorial(world, "T1", "T2", "T3", "T4");
            },
            configure: w => w.Sounds = new Recording(sounds));
        ScreenPrefabs.Register(h.Harness.App);
        HudPrefabs.Register(h.Harness.App);
        HudServices.Current = new HudServices { World = () => h.Model };
        hud = HudPrefabs.CreateHud(h.Harness.App, h.Harness.App.Root)!;
        h.Run(1.2);
    }

    public void Dispose()
    {
        HudServices.Current = new HudServices();
        h.Dispose();
    }

    [Fact]
    public void Locked_buttons_show_their_lock_and_take_no_press_and_hidden_ones_stay_hidden()
    {
        var staff = hud.Main_Btn_Employee!;
        Assert.False(ContentUnlockRegistry.IsUnlocked(UnlockContentType.EMPLOYEE));
        Assert.True(staff.IsLocked);
        Assert.False(staff.Button!.Interactable);
        Assert.False(hud.DailyRewardButton!.Node.ActiveSelf);

        // A press on a locked button opens nothing.
        h.Harness.Tap(staff.Node);
        Assert.False(UIBase.IsUIShowing);

        // Opened with the lessons done: the mission button and the floor's level-up button are usable, without a lock.
        Assert.False(hud.Main_Btn_Mission!.IsLocked);
        Assert.True(h.Mall.Stores[0].LevelUpButton!.Interactable);
        Assert.False(h.Mall.Stores[0].LevelUpButton!.Node.Find("Lock")!.ActiveSelf);
        Assert.Equal(0, hud.Main_Btn_Mission.UnlockEffectsPlayed);
    }

    [Fact]
    public void Finishing_the_lessons_that_unlock_staff_plays_each_buttons_effect_once_and_shows_the_hidden_ones()
    {
        var staff = hud.Main_Btn_Employee!;
        var animator = staff.Node.GetComponent<Animator>()!;
        TestWorld.CompleteTutorial(h.Model, "T5", "T6");
        h.Run(0.6);
        Assert.True(ContentUnlockRegistry.IsUnlocked(UnlockContentType.EMPLOYEE));
        Assert.True(staff.IsLocked);

        // The rule's delay has run: the lock goes, the button pops (switched off while it does) and the burst plays.
        h.Run(1.0);
        Assert.False(staff.IsLocked);
        Assert.Equal(1, staff.UnlockEffectsPlayed);
        Assert.Equal(UnlockButtonHandler.EffectState, animator.CurrentStateName);
        Assert.False(staff.Button!.Enabled);
        Assert.True(EffectManager.Instance!.CountInUse("Prefabs/Fx_Btn") >= 1);
        Assert.Single(sounds, s => s == UnlockButtonHandler.UnlockSound);

        h.Run(1.5);
        Assert.Equal("Normal", animator.CurrentStateName);
        Assert.True(staff.Button.Enabled);
        Assert.True(staff.Button.Interactable);
        Assert.Equal(new System.Numerics.Vector2(1, 1), staff.Node.Scale);
        Assert.True(hud.DailyRewardButton!.Node.ActiveSelf);
        Assert.Equal(1, hud.DailyRewardButton.UnlockEffectsPlayed);

        // Later readings of the rules unlock nothing again.
        h.Run(3);
        Assert.Equal(1, staff.UnlockEffectsPlayed);
        Assert.Equal(0, EffectManager.Instance.CountInUse("Prefabs/Fx_Btn"));
        Assert.Single(sounds, s => s == UnlockButtonHandler.UnlockSound);

        h.Harness.Tap(staff.Node);
        Assert.Empty(h.Harness.Errors);
    }

    [Fact]
    public void A_button_under_a_hidden_parent_gets_only_the_burst_and_one_without_an_effect_state_stays_usable()
    {
        var staff = hud.Main_Btn_Employee!;
        hud.BottomPanel!.SetActive(false);
        staff.PlayUnlockEffect();
        Assert.True(staff.Button!.Enabled);
        Assert.Equal("Normal", staff.Node.GetComponent<Animator>()!.CurrentStateName);
        Assert.True(EffectManager.Instance!.CountInUse("Prefabs/Fx_Btn") >= 1);
        hud.BottomPanel.SetActive(true);

        var plain = new Corvella.Engine.Nodes.Node("Plain");
        plain.AddComponent(new Image());
        plain.AddComponent(new Button());
        plain.AddComponent(new Animator(new AnimatorController()));
        var handler = plain.AddComponent(new UnlockButtonHandler());
        hud.Node.AddChild(plain);
        h.Harness.Step();
        handler.PlayUnlockEffect();
        Assert.True(handler.Button!.Enabled);
        Assert.True(plain.ActiveSelf);
    }

    [Fact]
    public void The_boost_buttons_burst_when_their_floor_opens_and_the_locked_shop_sections_show_a_padlock()
    {
        Assert.True(hud.GemAmount!.Node.Find("Lock")!.ActiveSelf);
        Assert.False(hud.GemAmount.Node.GetComponent<Button>()!.Interactable);
        h.Model.CurrentMall.OpenNextStore();
        h.Model.CurrentMall.OpenNextStore();
        var effects = EffectManager.Instance!;
        for (var i = 0; i < 60 && effects.CountInUse("Prefabs/Fx_SpeedBoostBtn") == 0; i++)
        {
            h.Harness.Step();
        }

        Assert.True(ContentUnlockRegistry.IsUnlocked(UnlockContentType.ACCELERATOR));
        Assert.Equal(1, effects.CountInUse("Prefabs/Fx_SpeedBoostBtn"));
        Assert.Equal(1, effects.CountInUse("Prefabs/Fx_CoinBoostBtn"));
        Assert.False(hud.GemAmount.Node.Find("Lock")!.ActiveSelf);
        Assert.True(hud.GemAmount.Node.GetComponent<Button>()!.Interactable);

        h.Run(2);
        Assert.Equal(System.Numerics.Vector2.One, hud.SpeedBoost_Idle!.Node.Scale);
        Assert.Equal(0, effects.CountInUse("Prefabs/Fx_SpeedBoostBtn"));
    }

    private sealed class Recording(List<string> played) : IGameSounds
    {
        public void Play(string soundName) => played.Add(soundName);
    }
}
