using System.Globalization;
using Corvella.Engine.UI;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

namespace Corvella.Game.UI.WorldMap;

/// <summary>Announces a newly opened mall: its big picture with a glow behind it and a line of text; a tap anywhere closes it.</summary>
/// <remarks>Main thread only.</remarks>
public sealed class MallUnlockedUI : UIBase<MallUnlockedUI>
{
    public const string BuildingAtlas = "Icon/Buildings/";

    [SelfReference]
    private Button? SelfButton { get; set; }

    [BasePath("Frame")]
    private Label? TextInfo { get; set; }

    [BasePath("Frame")]
    private Image? MallImage { get; set; }

    [BasePath("Frame")]
    private Image? Mall_Glow { get; set; }

    /// <summary>The base name of the mall's picture.</summary>
    [NotMapped]
    public string mallIconName { get; private set; } = string.Empty;

    /// <summary>The line shown under the picture, as it is.</summary>
    [NotMapped]
    public string mallDescription { get; private set; } = string.Empty;

    /// <summary>Shows the screen for a mall; nothing when the screen cannot be had.</summary>
    public static void Show(string iconName, string description)
    {
        if (Instance is not { } screen)
        {
            return;
        }

        screen.mallIconName = iconName ?? string.Empty;
        screen.mallDescription = description ?? string.Empty;
        UIBase<MallUnlockedUI>.Show();
    }

    /// <summary>The line for a mall: "{0}. {1}" with its place in the region counted from 1 and its localised name.</summary>
    public static string DescriptionOf(int index, MallDescriptor mall, Localization texts)
    {
        ArgumentNullException.ThrowIfNull(mall);
        ArgumentNullException.ThrowIfNull(texts);
        return string.Format(CultureInfo.InvariantCulture, "{0}. {1}", index + 1, texts.Get(mall.StrStageName));
    }

    public override void Refresh()
    {
        var atlases = App?.Atlases;
        if (MallImage is not null)
        {
            MallImage.Sprite = atlases?.Find(BuildingAtlas + mallIconName + "_Big");
        }

        if (Mall_Glow is not null)
        {
            Mall_Glow.Sprite = atlases?.Find(BuildingAtlas + mallIconName + "_Big_Glow");
            Mall_Glow.Node.SetActive(Mall_Glow.Sprite is not null);
        }

        if (TextInfo is not null)
        {
            TextInfo.Text = mallDescription;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        SelfButton?.OnClick.Add(Disappear);
    }
}
