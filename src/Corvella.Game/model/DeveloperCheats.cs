namespace Corvella.Game.Model;

/// <summary>The developer switches of one game, as the rules read them (<see cref="ModelScope.Cheats"/>).</summary>
/// <remarks>
/// Only a build made with the compile-time switch <c>CORVELLA_CHEATS</c> (<c>dotnet build -p:CorvellaCheats=true</c>)
/// makes switches that can be turned on. In every other build, the shipped one included, <see cref="IsEnabled"/> is
/// false, every switch reads off, <see cref="Set"/> is ignored and nothing is stored; no setting or command line can
/// change that. Main thread only, like the rules.
/// </remarks>
public sealed class DeveloperCheats
{
#if CORVELLA_CHEATS
    /// <summary>True in a build with the developer tools compiled in.</summary>
    public const bool CompiledIn = true;
#else
    /// <summary>True in a build with the developer tools compiled in.</summary>
    public const bool CompiledIn = false;
#endif

    private readonly bool[] flags = new bool[Enum.GetValues<CheatFlag>().Length];

    /// <summary>The switches of this build: settable only when the tools are compiled in.</summary>
    public DeveloperCheats()
        : this(CompiledIn)
    {
    }

    /// <summary>Switches that are (or are not) settable whatever the build; the tests of the rules make settable ones.</summary>
    internal DeveloperCheats(bool enabled)
    {
        IsEnabled = enabled;
    }

    /// <summary>True when the switches can be turned on (the developer menu is reachable).</summary>
    public bool IsEnabled { get; }

    public bool IsOn(CheatFlag flag) => IsEnabled && (uint)flag < (uint)flags.Length && flags[(int)flag];

    /// <summary>Turns a switch on or off; nothing unless <see cref="IsEnabled"/>.</summary>
    public void Set(CheatFlag flag, bool on)
    {
        if (IsEnabled && (uint)flag < (uint)flags.Length)
        {
            flags[(int)flag] = on;
        }
    }

    /// <summary>The current game's switch (<see cref="ModelScope.Current"/>).</summary>
    internal static bool IsOnNow(CheatFlag flag) => ModelScope.Current.Cheats.IsOn(flag);
}
