namespace Corvella.Game.Persistence;

/// <summary>Which copy of the progress to keep.</summary>
public enum SaveCopy
{
    /// <summary>The copy kept on this device.</summary>
    Device,

    /// <summary>The copy in the cloud.</summary>
    Cloud,
}
