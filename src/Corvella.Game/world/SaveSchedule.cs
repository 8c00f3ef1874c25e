using Corvella.Game.Model;
using Vantora.Common.Table;

namespace Corvella.Game.World;

/// <summary>Which saves are due after each second of play: the device copy on one period, the cloud on another.</summary>
/// <remarks>
/// Counts whole seconds; a save is due when the count is a whole multiple of its period (both kept as 32-bit floats,
/// as the constants table gives them). At a second where both are due one save text serves both.
/// </remarks>
public sealed class SaveSchedule
{
    public SaveSchedule(float localPeriodSeconds, float cloudPeriodSeconds)
    {
        if (!(localPeriodSeconds >= 1) || !(cloudPeriodSeconds >= 1))
        {
            throw new ArgumentOutOfRangeException(nameof(localPeriodSeconds), "Save periods must be at least one second.");
        }

        LocalPeriod = localPeriodSeconds;
        CloudPeriod = cloudPeriodSeconds;
    }

    public float LocalPeriod { get; }

    public float CloudPeriod { get; }

    /// <summary>Seconds counted so far.</summary>
    public int Counter { get; private set; }

    /// <summary>The periods of the constants table.</summary>
    public static SaveSchedule FromConstants() => new(
        (float)ConstValue.local_user_data_save_period_sec.GetValue(),
        (float)ConstValue.aws_user_data_save_period_sec.GetValue());

    /// <summary>Counts one more second and says which saves are due now.</summary>
    public (bool Local, bool Cloud) Next()
    {
        Counter++;
        var local = (int)(Counter % LocalPeriod) == 0;
        var cloud = (int)(Counter % CloudPeriod) == 0;
        return (local, cloud);
    }
}
