using Corvella.ArtTool;

// Design-time art tool: rasterizes the picked icons into atlases and paints the paper-doll character parts.
// Usage (from the repository root):
//   dotnet run --project tools/art/ArtTool -- icons --sources /tmp/artsrc
//   dotnet run --project tools/art/ArtTool -- character [--preview /tmp/characters.png]
//   dotnet run --project tools/art/ArtTool -- look icons [--out /tmp/atlas-look.png]
string root = FindRepoRoot(Directory.GetCurrentDirectory());
string outDir = Path.Combine(root, "assets", "atlases");
string artDir = Path.Combine(root, "tools", "art");
try
{
    string command = args.Length > 0 ? args[0] : "";
    switch (command)
    {
        case "icons":
            IconAtlases.Run(Path.Combine(artDir, "picks.json"), Option("--sources") ?? throw new ArtInputException("--sources DIR is required"),
                Path.Combine(artDir, "own"), outDir);
            break;
        case "character":
            Character.Run(outDir, Path.Combine(artDir, "character-rig.json"), Option("--preview"),
                Path.Combine(root, "data", "tables", "CharacterResources.json"));
            break;
        case "look":
            Look.Write(Path.Combine(outDir, (args.Length > 1 ? args[1] : "icons") + ".png"), Option("--out") ?? "/tmp/atlas-look.png");
            break;
        default:
            Console.Error.WriteLine("usage: ArtTool icons --sources DIR | character [--preview PNG] | look ATLAS [--out PNG]");
            return 64;
    }
    return 0;
}
catch (ArtInputException e)
{
    Console.Error.WriteLine("art: " + e.Message);
    return 1;
}

string? Option(string name)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}

static string FindRepoRoot(string start)
{
    for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Corvella.sln"))) return dir.FullName;
    throw new ArtInputException("run from inside the repository (Corvella.sln not found)");
}
