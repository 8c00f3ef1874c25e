using Vantora.Common.Table;

namespace Corvella.Game.Model;

/// <summary>Moving a region's staff between the floors of a mall and its lobby.</summary>
/// <remarks>
/// Clerks (junior and senior) work at a store's counter; general managers only walk the lobby. A clerk sent to
/// the lobby is off duty: no counter names it. A clerk placed at a counter whose slot is taken sends the one there
/// off duty. Main thread only.
/// </remarks>
public static class StaffPlacement
{
    /// <summary>A clerk may work at any open floor of its own region's malls; a manager at none.</summary>
    public static bool CanWorkIn(EmployeeModel employee, StoreModel store)
    {
        ArgumentNullException.ThrowIfNull(employee);
        ArgumentNullException.ThrowIfNull(store);
        return store.IsOpen
            && ReferenceEquals(store.Mall.Region, employee.Region)
            && employee.Descriptor.EmployeeType is EmployeeType.Jr or EmployeeType.Sr;
    }

    /// <summary>Puts the clerk at the store's counter; false (nothing changes) when <see cref="CanWorkIn"/> says no.</summary>
    public static bool MoveToStore(EmployeeModel employee, StoreModel store)
    {
        if (!CanWorkIn(employee, store) || ReferenceEquals(employee.Workplace, store))
        {
            return false;
        }

        LeaveCounters(employee, store.Mall);
        var senior = employee.Descriptor.EmployeeType == EmployeeType.Sr;
        var occupant = senior ? store.SeniorEmployee : store.AssignedStaff;
        if (occupant is not null && occupant != employee)
        {
            occupant.ClearWorkplace();
        }

        store.PlaceEmployee(employee.Id, true);
        return true;
    }

    /// <summary>Takes a clerk off every counter of the mall (off duty in the lobby); false when it was not on one.</summary>
    public static bool MoveToLobby(EmployeeModel employee, MallModel mall)
    {
        ArgumentNullException.ThrowIfNull(employee);
        ArgumentNullException.ThrowIfNull(mall);
        if (employee.Descriptor.EmployeeType == EmployeeType.GM || !LeaveCounters(employee, mall))
        {
            return false;
        }

        employee.ClearWorkplace();
        return true;
    }

    /// <summary>The store counter that names the member in the mall, or none.</summary>
    public static StoreModel? StoreOf(EmployeeModel employee, MallModel mall)
    {
        ArgumentNullException.ThrowIfNull(employee);
        ArgumentNullException.ThrowIfNull(mall);
        foreach (var store in mall.Stores)
        {
            if (store.StoreCounter.JrEmployeeId == employee.Id || store.StoreCounter.SrEmployeeId == employee.Id)
            {
                return store;
            }
        }

        return null;
    }

    private static bool LeaveCounters(EmployeeModel employee, MallModel mall)
    {
        var left = false;
        foreach (var store in mall.Stores)
        {
            var counter = store.StoreCounter;
            if (counter.JrEmployeeId == employee.Id)
            {
                counter.JrEmployeeId = string.Empty;
                left = true;
            }

            if (counter.SrEmployeeId == employee.Id)
            {
                counter.SrEmployeeId = string.Empty;
                left = true;
            }
        }

        return left;
    }
}
