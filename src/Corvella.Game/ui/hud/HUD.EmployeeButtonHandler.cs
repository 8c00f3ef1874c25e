
namespace Corvella.Game.UI.Common;

public sealed partial class HUD
{
    /// <summary>The staff button: its badge counts the staff not yet seen and those who can rank up.</summary>
    public sealed class EmployeeButtonHandler : AlertButtonHandler
    {
        public void Refresh()
        {
            if (World is not { } world)
            {
                return;
            }

            var n = 0;
            foreach (var employee in world.CurrentRegion.Employees.Values)
            {
                if (!employee.IsChecked)
                {
                    n++;
                }

                if (employee.CanRankUp)
                {
                    n++;
                }
            }

            Notify(n > 0);
            if (n > 0 && !IsLocked)
            {
                SetNumber(n);
            }
        }

        protected override void Awake()
        {
            base.Awake();
            SetType(BadgeType.Notice);
            SetType(BadgeType.Number);
            HideNotification();
        }
    }
}
