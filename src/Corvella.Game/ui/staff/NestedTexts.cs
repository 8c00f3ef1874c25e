using Corvella.Engine.UI;
using Corvella.Game.UI.Common;

namespace Corvella.Game.UI.Staff;

/// <summary>A name card with one text per rarity style (Common, Rare, Epic, Ex, Legend); one is shown at a time.</summary>
public sealed class NestedTexts : StaffPart
{
    private Label? Common { get; set; }
    private Label? Rare { get; set; }
    private Label? Epic { get; set; }
    private Label? Ex { get; set; }
    private Label? Legend { get; set; }

    public void SetText(string text)
    {
        EnsureLinked();
        foreach (var label in new[] { Common, Rare, Epic, Ex, Legend })
        {
            StaffUI.SetText(label, text);
        }
    }

    /// <summary>Shows only the child at the position among its siblings.</summary>
    public void ShowChildOnlyAt(int index)
    {
        EnsureLinked();
        for (var i = 0; i < Node.ChildCount; i++)
        {
            Node.GetChild(i).SetActive(i == index);
        }
    }
}
