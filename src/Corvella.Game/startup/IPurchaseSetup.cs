namespace Corvella.Game.Startup;

/// <summary>Sets up in-app purchasing with the products of the catalogue table.</summary>
public interface IPurchaseSetup
{
    void Initialize();
}

/// <summary>Purchasing that is not set up yet: the start-up calls it in its place and nothing happens.</summary>
public sealed class NoPurchaseSetup : IPurchaseSetup
{
    public static readonly NoPurchaseSetup Instance = new();

    private NoPurchaseSetup()
    {
    }

    public void Initialize()
    {
    }
}
