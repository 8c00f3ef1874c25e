namespace Corvella.ArtTool;

internal static class Character
{
    public static void Run(string outDir, string rigPath, string? preview) => throw new ArtInputException("not yet");
}
