namespace Corvella.Game.Configuration;

/// <summary>Where the device settings take effect: the audio volumes and the render scale of the window.</summary>
public interface IDeviceSettingsTarget
{
    /// <summary>Music and effect volumes, each 0 or 1.</summary>
    void ApplyVolumes(float music, float effects);

    /// <summary>
    /// The scale the game frame is rendered at before it is drawn to the window: 1, or less in low-performance mode.
    /// The window itself (its size, full screen or not) is the player's and is never changed here.
    /// </summary>
    void ApplyRenderScale(float scale);
}
