using Corvella.Game.Model;

namespace Corvella.Game.Configuration;

/// <summary>The developer switches of the current game and whether the developer tools exist at all.</summary>
/// <remarks>
/// Forwards to the current game's <see cref="ModelScope.Cheats"/>, so every game keeps its own switches. Only a
/// build made with the compile-time switch <c>CORVELLA_CHEATS</c> (<c>dotnet build -p:CorvellaCheats=true</c>) can
/// switch a flag on; every other build, the shipped one included, reads every flag as off, ignores <see cref="Set"/>
/// and stores nothing. Main thread only.
/// </remarks>
public static class CheatFlags
{
    public static bool IsEnabled => DeveloperCheats.CompiledIn;

    public static bool IsOn(CheatFlag flag) => ModelScope.Current.Cheats.IsOn(flag);

    public static void Set(CheatFlag flag, bool on) => ModelScope.Current.Cheats.Set(flag, on);
}
