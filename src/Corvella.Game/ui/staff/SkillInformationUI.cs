using System.Globalization;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;
using UIRoot = Corvella.Game.UI.Common.UI;

namespace Corvella.Game.UI.Staff;

/// <summary>The panel for the selected skill: name, description with the current value, the next level's value and the learn button.</summary>
public sealed class SkillInformationUI : StaffPart
{
    public const string NormalItemResource = "Prefabs/UI/BSL_NormalSkill_01";
    public const string MilestoneItemResource = "Prefabs/UI/BSL_MileSkill_01";

    private Label? SkillTitle { get; set; }
    private Label? SkillDescription { get; set; }
    private Label? NextAmount { get; set; }
    private Button? LevelupButton { get; set; }
    private Node? NextLevel { get; set; }
    private Node? SkillPrefabParent { get; set; }

    [BasePath("LevelupButton")]
    private Label? Text_LevelUp { get; set; }

    [BasePath("LevelupButton")]
    private Node? Cost { get; set; }

    [BasePath("LevelupButton")]
    private Label? CostText { get; set; }

    [NotMapped]
    private SkillUIItem? normalSkillItem;

    [NotMapped]
    private SkillUIItem? milestoneSkillItem;

    public SkillDescriptor? Desc { get; set; }

    public Action? OnLearn { get; set; }

    /// <summary>The value a skill shows at a level (0: the learned level), without a suffix.</summary>
    public static string ValueText(SkillDescriptor desc, int level) =>
        (desc.EffectType.GetPercentifyModifier() * desc.GetEffectValue(level)).ToString("F0", CultureInfo.InvariantCulture);

    public void Set(SkillDescriptor desc, Action? onLearn)
    {
        Desc = desc;
        OnLearn = onLearn;
        Refresh();
    }

    public void Refresh()
    {
        EnsureLinked();
        if (Desc is not { } desc || UIRoot.Instance?.Services.World() is not { } world)
        {
            return;
        }

        EnsureItems();
        var skills = world.Skill;
        var id = desc.Id!;
        var learned = skills.Skills.TryGetValue(id, out var skill) ? skill : null;
        StaffUI.SetKey(SkillTitle, desc.Name);
        var regionOpen = world.Regions.TryGetValue(desc.SkillCategory ?? string.Empty, out var region) && !region.IsLocked;
        var unlocked = regionOpen && skills.ArePrerequisitesMet(id);
        StaffUI.SetActive(LevelupButton, unlocked);
        if (unlocked && LevelupButton is not null)
        {
            var atMax = learned is { IsMaxLevel: true };
            LevelupButton.Interactable = !atMax;
            StaffUI.SetActive(Cost, !atMax);
            if (!atMax)
            {
                StaffUI.SetText(CostText, StaffUI.Number(skills.GetLearnCost(id)));
            }

            StaffUI.SetKey(Text_LevelUp, learned is null
                ? "ui_skillLab_skillInfo_buttonText_acquire"
                : atMax ? "ui_skillLab_skillInfo_buttonText_level_max" : "ui_skillLab_skillInfo_buttonText_levelUp");
        }

        var shown = desc.MilestoneSkill ? milestoneSkillItem : normalSkillItem;
        StaffUI.SetActive(milestoneSkillItem, desc.MilestoneSkill);
        StaffUI.SetActive(normalSkillItem, !desc.MilestoneSkill);
        shown?.Set(desc, null);
        shown?.SetAsNormal();
        var value = ValueText(desc, learned?.Level ?? 1);
        StaffUI.SetKey(SkillDescription, desc.Desc, value);
        var hasNext = learned is { IsMaxLevel: false };
        StaffUI.SetActive(NextLevel, hasNext);
        StaffUI.SetActive(NextAmount, hasNext);
        if (hasNext)
        {
            StaffUI.SetText(NextAmount, ValueText(desc, learned!.Level + 1) + desc.EffectType.GetValueSuffix());
        }
    }

    /// <summary>Learns the skill or raises its level; without the skill points the shortage popup opens instead.</summary>
    public void LearnSkill(string skillId)
    {
        if (UIRoot.Instance?.Services is not { } services || services.World() is not { } world)
        {
            return;
        }

        var skills = world.Skill;
        if (!skills.CanLearn(skillId))
        {
            NotEnoughPopup.ShowSkillPointShortage();
            return;
        }

        skills.LearnSkill(skillId);
        OnLearn?.Invoke();
        Refresh();
    }

    protected override void Awake()
    {
        base.Awake();
        LevelupButton?.OnClick.Add(() =>
        {
            if (Desc?.Id is { } id)
            {
                LearnSkill(id);
            }
        });
    }

    private void EnsureItems()
    {
        if (normalSkillItem is not null || SkillPrefabParent is null || UIRoot.Instance is not { } root)
        {
            return;
        }

        normalSkillItem = root.Icons.InstantiatePrefab(NormalItemResource, SkillPrefabParent)?.GetComponent<SkillUIItem>();
        milestoneSkillItem = root.Icons.InstantiatePrefab(MilestoneItemResource, SkillPrefabParent)?.GetComponent<SkillUIItem>();
        if (milestoneSkillItem is not null)
        {
            milestoneSkillItem.Node.Scale = new System.Numerics.Vector2(0.8f);
        }
    }
}
