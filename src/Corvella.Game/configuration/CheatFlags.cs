namespace Corvella.Game.Configuration;

/// <summary>The developer switches and whether the developer tools exist at all.</summary>
/// <remarks>
/// Only a build made with the compile-time switch <c>CORVELLA_CHEATS</c> (<c>dotnet build -p:CorvellaCheats=true</c>)
/// can switch a flag on. Every other build, the shipped one included, reads every flag as off, ignores
/// <see cref="Set"/> and stores nothing; no setting or command line can change that. Main thread only.
/// </remarks>
public static class CheatFlags
{
#if CORVELLA_CHEATS
    private static readonly bool[] Flags = new bool[Enum.GetValues<CheatFlag>().Length];

    public static bool IsEnabled => true;

    public static bool IsOn(CheatFlag flag) => (uint)flag < (uint)Flags.Length && Flags[(int)flag];

    public static void Set(CheatFlag flag, bool on)
    {
        if ((uint)flag < (uint)Flags.Length)
        {
            Flags[(int)flag] = on;
        }
    }
#else
    public static bool IsEnabled => false;

    public static bool IsOn(CheatFlag flag) => false;

    public static void Set(CheatFlag flag, bool on)
    {
    }
#endif
}
