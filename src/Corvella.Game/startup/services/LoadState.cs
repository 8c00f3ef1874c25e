namespace Corvella.Game.Startup.Services;

/// <summary>The state of one load step.</summary>
public enum LoadState
{
    None = 0,
    Loading = 1,
    Completed = 2,
}
