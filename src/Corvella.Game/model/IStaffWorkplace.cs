namespace Corvella.Game.Model;

/// <summary>The face of a place a staff member works in.</summary>
public interface IStaffWorkplace
{
    /// <summary>Localisation key of the place's name.</summary>
    string NameKey { get; }

    string IconKey { get; }

    /// <summary>The staff member at the place's first slot, or none.</summary>
    EmployeeModel? AssignedStaff { get; }
}
