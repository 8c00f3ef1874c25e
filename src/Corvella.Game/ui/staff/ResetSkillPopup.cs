using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Staff;

/// <summary>Asks to reset the business skill tree for gems: the spent skill points come back and every skill is forgotten.</summary>
/// <remarks>Its texts are translated texts, so a language change rewrites them while the popup exists.</remarks>
public sealed class ResetSkillPopup : UIBase<ResetSkillPopup>
{
    public const string TitleKey = "ui_skillLab_skillTreeReset_title";
    public const string InfoKey = "ui_skillLab_skillTreeReset_desc_01";
    public const string SecondKey = "ui_skillLab_skillTreeReset_desc_02";

    private Button? CloseButton { get; set; }
    private Button? ResetButton { get; set; }
    private Label? Text_Title { get; set; }
    private Label? Text_Info { get; set; }
    private Label? Text { get; set; }

    [BasePath("ResetButton")]
    private Label? CostText { get; set; }

    public override bool CloseOthersOnAppear => false;

    public static int ResetCost => SkillLabModel.ResetCost;

    public override void Refresh() => StaffUI.SetText(CostText, StaffUI.Number(ResetCost));

    /// <summary>Pays the gems and resets, or opens the gem shortage over the popup.</summary>
    public void ResetSkill()
    {
        if (World is not { } world)
        {
            return;
        }

        // The model refuses a reset the gems do not cover.
        if (!world.Skill.ResetSkills())
        {
            NotEnoughPopup.ShowGemShortage();
            return;
        }

        if (UIBase<SkillUI>.HasInstance)
        {
            UIBase<SkillUI>.Instance!.ResetSkills();
        }

        Disappear();
    }

    protected override void Awake()
    {
        base.Awake();
        CloseButton?.OnClick.Add(() => Disappear());
        ResetButton?.OnClick.Add(ResetSkill);
        StaffUI.SetKey(Text_Title, TitleKey);
        StaffUI.SetKey(Text_Info, InfoKey);
        StaffUI.SetKey(Text, SecondKey, ResetCost);
    }
}
