using Corvella.Engine.Animation;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;
using UIRoot = Corvella.Game.UI.Common.UI;

namespace Corvella.Game.UI.Staff;

/// <summary>One skill's button: frame, icon, level, and the learnable, upgradable and selected marks.</summary>
public sealed class SkillUIItem : StaffPart
{
    private Image? Normal { get; set; }
    private Image? SkillIcon { get; set; }
    private Node? Learnable { get; set; }
    private Node? Selected { get; set; }
    private Node? Upgradable { get; set; }
    private Label? Text_LevelUp { get; set; }

    [SelfReference]
    private Button? Btn { get; set; }

    public SkillDescriptor? Desc { get; private set; }

    /// <summary>True in the normal look (the skill can be learned), false in the locked, greyed look.</summary>
    public bool IsNormal { get; private set; }

    public Button? Button => Btn;

    /// <summary>The skill belongs to a region still locked.</summary>
    public bool IsDisable
    {
        get
        {
            var world = UIRoot.Instance?.Services.World();
            return Desc is null || world is null || !world.Regions.TryGetValue(Desc.SkillCategory ?? string.Empty, out var region) || region.IsLocked;
        }
    }

    public void Set(SkillDescriptor desc, Action<SkillUIItem>? onSelect)
    {
        EnsureLinked();
        Desc = desc ?? throw new ArgumentNullException(nameof(desc));
        if (Btn is not null)
        {
            Btn.OnClick.Clear();
            if (onSelect is not null)
            {
                Btn.OnClick.Add(() => onSelect(this));
            }
        }

        OnDeselected();
        Refresh();
    }

    public void OnSelected()
    {
        EnsureLinked();
        StaffUI.SetActive(Selected, true);
        Selected?.TweenScale(1f, 0.25f).From(new System.Numerics.Vector2(1.3f)).SetEase(Ease.OutBack).SetRealTime();
    }

    public void OnDeselected()
    {
        EnsureLinked();
        StaffUI.SetActive(Selected, false);
    }

    public void SetAsNormal() => SetLook(true);

    public void SetAsLocked() => SetLook(false);

    public void Refresh()
    {
        EnsureLinked();
        if (Desc is not { } desc || UIRoot.Instance?.Services.World() is not { } world)
        {
            return;
        }

        if (SkillIcon is not null)
        {
            SkillIcon.Sprite = StaffUI.Sprite(desc.Icon);
        }

        var skills = world.Skill;
        var learned = skills.IsLearned(desc.Id!);
        var unlocked = !IsDisable && skills.ArePrerequisitesMet(desc.Id!);
        var learnable = !IsDisable && skills.CanLearn(desc.Id!);
        StaffUI.SetActive(Text_LevelUp, learned);
        StaffUI.SetActive(Learnable, unlocked && !learned);
        StaffUI.SetActive(Upgradable, learnable);
        SetLook(unlocked);
        if (learned)
        {
            var skill = skills.Skills[desc.Id!];
            StaffUI.SetText(Text_LevelUp, skill.IsMaxLevel ? "MAX" : StaffUI.Number(skill.Level));
        }
    }

    private void SetLook(bool normal)
    {
        IsNormal = normal;
        if (Normal is not null && Desc is not null)
        {
            Normal.Color = normal ? (Desc.MilestoneSkill ? Engine.Color.FromHex("#FFC233") : Engine.Color.FromHex("#FFFFFF")) : Engine.Color.FromHex("#CFC6BE");
        }

        if (SkillIcon is not null)
        {
            SkillIcon.Color = normal ? Engine.Color.White : new Engine.Color(120, 110, 120, 170);
        }
    }
}
