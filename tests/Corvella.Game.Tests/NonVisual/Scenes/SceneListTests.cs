using Corvella.Game.Scenes;

namespace Corvella.Game.Tests.NonVisual.Scenes;

/// <summary>The README names every development scene that <c>--scene</c> accepts, so a new scene is not left unlisted.</summary>
public sealed class SceneListTests
{
    [Fact]
    public void TheReadmeNamesEveryScene()
    {
        var readme = File.ReadAllText(Path.Combine(RepositoryFolder.Root(), "README.md"));

        // A screen scene may be named in the README by its screen alone, in a list after "Hud." or "Staff.".
        var missing = SceneCatalog.Names
            .Where(name => !readme.Contains("`" + name + "`", StringComparison.Ordinal)
                && !readme.Contains("`" + name[(name.IndexOf('.') + 1)..] + "`", StringComparison.Ordinal)
                && !readme.Contains("`--scene " + name, StringComparison.Ordinal))
            .ToList();

        Assert.True(missing.Count == 0, "scenes the README does not name: " + string.Join(", ", missing));
    }
}
