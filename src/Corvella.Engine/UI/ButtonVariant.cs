namespace Corvella.Engine.UI;

/// <summary>The button styles every theme has.</summary>
public enum ButtonVariant
{
    /// <summary>The main action of a screen.</summary>
    Primary,

    /// <summary>A second, calmer action.</summary>
    Secondary,

    /// <summary>Confirming something good: collect, claim.</summary>
    Success,

    /// <summary>Something that cannot be undone.</summary>
    Danger,

    /// <summary>Spending premium currency, or a special offer.</summary>
    Gold,

    /// <summary>A light button on coloured panels: close, cancel, back.</summary>
    Neutral,
}
