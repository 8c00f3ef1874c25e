namespace Corvella.Game.Persistence;

/// <summary>A save string could not be loaded; nothing was changed.</summary>
public sealed class SaveLoadException : Exception
{
    public SaveLoadException()
        : base("The save could not be loaded.")
    {
    }

    public SaveLoadException(string message)
        : base(message)
    {
    }

    public SaveLoadException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
